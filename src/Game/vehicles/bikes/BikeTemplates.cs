using Engine.Core;
using Engine.Math;

namespace _Client.Scripts.Vehicles;

/// <summary>The game's motorbikes as templates, each copy built fresh with its sounds and effects, standing on the ground at its origin.</summary>
public static class BikeTemplates
{
    private static readonly CarMaterials Materials = new();

    public static readonly Template Motorbike = new(Vehicles.Motorbike.Design.Name, root => Build(root, Vehicles.Motorbike.Design));

    public static Torvel.BikeController Build(SceneObject root, BikeDesign design)
    {
        var bike = BikeBuilder.Build(root, design, Materials);
        CarFxBuilder.Add(bike, design.Voice, BikeBuilder.ExhaustEnd, Angles.Euler(0f, 180f, 0f));
        return bike;
    }
}
