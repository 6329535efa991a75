using Engine.Core;

namespace _Client.Scripts.Vehicles;

/// <summary>The game's vehicles as templates: each copy is built fresh, standing on the ground at its origin.</summary>
public static class CarTemplates
{
    private static readonly CarMaterials Materials = new();

    public static readonly Template Hatchback = new(Vehicles.Hatchback.Design.Name, root => CarBuilder.Build(root, Vehicles.Hatchback.Design, Materials));

    public static readonly Template Pickup = new(Vehicles.Pickup.Design.Name, root => CarBuilder.Build(root, Vehicles.Pickup.Design, Materials));

    public static readonly Template Trailer = new("Trailer", root => TrailerBuilder.Build(root, Materials));
}
