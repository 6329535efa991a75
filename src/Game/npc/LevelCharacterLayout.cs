using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace _Client.Scripts;

/// <summary>An NPC a level places: its kind, where it stands and which way it looks (degrees from +Z).</summary>
public sealed record CharacterPlacement(CharacterKind Kind, Vector3 Position, float Yaw);

/// <summary>What a level holds of NPCs and traps: the area its NPCs walk, the enemies waiting in it and its trap corner.</summary>
public sealed record LevelCharacterLayout(Bounds WalkArea, CharacterPlacement[] Enemies, Vector3? TrapCornerAt = null)
{
    public static readonly LevelCharacterLayout Playground = new(
        Bounds.FromMinMax(new Vector3(-46f, -2f, -50f), new Vector3(46f, 8f, 46f)),
        [
            // On the grass either side of the climbing park and behind it, looking across it; none sees
            // another, and none reaches the start with its eyes.
            new(CharacterKinds.Brawler, new Vector3(-20f, 0f, 12f), 90f),
            new(CharacterKinds.Thrower, new Vector3(22f, 0f, 12f), 270f),
            new(CharacterKinds.Gunner, new Vector3(-6f, 0f, 36f), 160f),
            // Waiting by the trap corner for someone to lure them in.
            new(CharacterKinds.Brawler, new Vector3(-33f, 0f, -25f), 180f),
            new(CharacterKinds.Brawler, new Vector3(-28f, 0f, -24f), 180f),
        ],
        TrapCornerAt: new Vector3(-31f, 0f, -38f));

    public static readonly LevelCharacterLayout Canyon = new(
        Bounds.FromMinMax(new Vector3(-20f, -2f, -56f), new Vector3(20f, 8f, 58f)),
        [
            // Up the valley, looking down it towards the mouth, out of each other's sight.
            new(CharacterKinds.Brawler, new Vector3(-6f, 0f, 10f), 180f),
            new(CharacterKinds.Thrower, new Vector3(7f, 0f, 14f), 180f),
            new(CharacterKinds.Brawler, new Vector3(-3f, 0f, 42f), 180f),
            new(CharacterKinds.Gunner, new Vector3(10f, 0f, 50f), 180f),
        ]);

    /// <summary>The layout of the level of <paramref name="sceneName"/>; none for scenes without NPCs.</summary>
    public static LevelCharacterLayout? For(string sceneName) => sceneName switch
    {
        "Playground" => Playground,
        "Canyon" => Canyon,
        _ => null,
    };

    /// <summary>Places the traps, the enemies under one marker object, and the baker of the walkable surface.</summary>
    public void Populate(Scene scene)
    {
        if (TrapCornerAt is { } corner) TrapCorner.Build(scene, corner);
        var holder = scene.Create("Characters");
        holder.AddComponent<CharactersController>();
        foreach (var enemy in Enemies)
        {
            var npc = holder.CreateChild(enemy.Kind.Name);
            npc.Transform.SetPositionAndRotation(enemy.Position, Angles.Euler(0f, enemy.Yaw, 0f));
            CharacterTemplates.Build(npc, enemy.Kind, isEnemy: true);
        }
        scene.Create("Navigation").AddComponent<LevelNavigation>(n => n._area = WalkArea);
    }
}
