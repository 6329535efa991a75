using Engine.Core;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>The game's vehicles as templates: each copy is built fresh, standing on the ground at its origin.</summary>
public static class CarTemplates
{
    private static readonly CarMaterials Materials = new();

    public static readonly Template Hatchback = new(Vehicles.Hatchback.Design.Name, root => Build(root, Vehicles.Hatchback.Design));

    public static readonly Template Pickup = new(Vehicles.Pickup.Design.Name, root => Build(root, Vehicles.Pickup.Design));

    public static readonly Template Trailer = new("Trailer", root => TrailerBuilder.Build(root, Materials));

    /// <summary>The car with its sounds and effects.</summary>
    public static CarController Build(SceneObject root, CarDesign design)
    {
        var car = CarBuilder.Build(root, design, Materials);
        CarFxBuilder.Add(car, design);
        return car;
    }
}
