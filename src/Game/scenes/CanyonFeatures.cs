using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>
/// The Canyon's things to drive and to play with: the driving area on the open ground behind the
/// canyon's mouth with its AI traffic, its cars and motorbike the player's to take, and loose things laid out up
/// the valley from the start: a pyramid of crates to knock down, planks to stack, a depot of explosive
/// barrels, skittles with balls to bowl at them, boulders to roll and a crate tower on the far platform
/// for a rocket.
/// </summary>
public static class CanyonFeatures
{
    /// <summary>Middle of the driving area, south of the start (the player turns round to see it).</summary>
    public static readonly Vector3 DrivingArea = new(0f, 0f, -93f);

    /// <summary>Straight up the valley from the start: the first thing a shot from there meets.</summary>
    public static readonly Vector3 CratePyramid = new(0f, 0f, -6f);
    public static readonly Vector3 PlankPile = new(3.5f, 0f, -14f);
    public static readonly Vector3 BarrelDepot = new(-7f, 0f, -2f);
    public static readonly Vector3 SkittleAlley = new(5f, 0f, 27f);
    public static readonly Vector3 CrateTower = new(0f, 4f, 46f);

    private static readonly Color[] BowlingBalls = [Color.FromHex("#3E5C9A"), Color.FromHex("#9A3E6B"), Color.FromHex("#2F7D5B")];

    public static void Build(Scene scene)
    {
        var area = Vehicles.DrivingArea.Build(scene, DrivingArea);
        Vehicles.DrivingAreaAI.Build(scene, DrivingArea);
        EnterableCar.Make(area.Pickup);
        EnterableCar.Make(area.Hatchback);
        EnterableCar.Make(area.Motorbike);
        area.GameController.Player1 = scene.Create("CarsControllerPlayer").AddComponent<CarsControllerPlayer>();
        var start = LevelLayouts.Canyon.PlayerStart;
        Vehicles.DrivingHint.Build(scene, start, start + new Vector3(0f, 2.6f, 7f), "Cars behind you: walk up to one");
        BuildPieces(scene);
    }

    private static void BuildPieces(Scene scene)
    {
        var root = scene.Create("Canyon Pieces");
        Pyramid(Group(root, "Crate Pyramid", CratePyramid), rows: 4);
        Planks(Group(root, "Plank Pile", PlankPile));
        Depot(Group(root, "Barrel Depot", BarrelDepot));
        Skittles(Group(root, "Skittle Alley", SkittleAlley));
        Tower(Group(root, "Crate Tower", CrateTower), wide: 3, high: 3);
        var boulders = Group(root, "Boulders", Vector3.Zero);
        LoosePieces.Boulder(boulders, new Vector3(9f, 0f, 21f), 1.3f, seed: 3);
        LoosePieces.Boulder(boulders, new Vector3(-10f, 0f, 14f), 1.1f, seed: 6);
        LoosePieces.Boulder(boulders, new Vector3(-4f, 0f, 31f), 1.6f, seed: 8);
    }

    private static SceneObject Group(SceneObject root, string name, Vector3 at)
    {
        var group = root.CreateChild(name);
        group.Transform.LocalPosition = at;
        return group;
    }

    /// <summary>Rows of crates, each row one fewer and sitting in the gaps of the one below.</summary>
    private static void Pyramid(SceneObject group, int rows)
    {
        const float s = LoosePieces.CrateSize;
        for (int row = 0; row < rows; row++)
        {
            int count = rows - row;
            for (int i = 0; i < count; i++)
                LoosePieces.Crate(group, new Vector3((i - (count - 1) / 2f) * (s + 0.02f), s / 2f + row * s, 0f));
        }
    }

    /// <summary>Two crossed layers of three planks.</summary>
    private static void Planks(SceneObject group)
    {
        for (int layer = 0; layer < 2; layer++)
        {
            for (int i = 0; i < 3; i++)
            {
                float offset = (i - 1) * 0.6f;
                var at = layer == 0 ? new Vector3(offset, 0.06f, 0f) : new Vector3(0f, 0.18f, offset);
                LoosePieces.Plank(group, at, yaw: layer == 0 ? 0f : 90f);
            }
        }
    }

    /// <summary>Four barrels close enough to go up together, with crates stacked against them.</summary>
    private static void Depot(SceneObject group)
    {
        LoosePieces.Barrel(group, new Vector3(0f, 0f, 0f));
        LoosePieces.Barrel(group, new Vector3(0.75f, 0f, 0f));
        LoosePieces.Barrel(group, new Vector3(0.375f, 0f, 0.7f));
        LoosePieces.Barrel(group, new Vector3(-0.75f, 0f, 0.5f));
        LoosePieces.Crate(group, new Vector3(-1.4f, LoosePieces.CrateSize / 2f, -0.4f));
        LoosePieces.Crate(group, new Vector3(1.5f, LoosePieces.CrateSize / 2f, 0.5f));
    }

    /// <summary>Ten skittles in a triangle pointing down the valley at the player, three heavy balls a few strides off.</summary>
    private static void Skittles(SceneObject group)
    {
        const float spacing = 0.45f;
        for (int row = 0; row < 4; row++)
            for (int i = 0; i <= row; i++)
                LoosePieces.Skittle(group, new Vector3((i - row / 2f) * spacing, 0f, row * spacing));
        for (int i = 0; i < BowlingBalls.Length; i++)
            LoosePieces.Ball(group, new Vector3(-1.2f + i * 1.2f, 0.35f, -6f), BowlingBalls[i], radius: 0.35f, mass: 12f);
    }

    private static void Tower(SceneObject group, int wide, int high)
    {
        const float s = LoosePieces.CrateSize;
        for (int level = 0; level < high; level++)
            for (int i = 0; i < wide; i++)
                LoosePieces.Crate(group, new Vector3((i - (wide - 1) / 2f) * (s + 0.02f), s / 2f + level * s, 0f));
    }
}
