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
            // Round the climbing park, looking out at the start.
            new(CharacterKinds.Brawler, new Vector3(-12f, 0f, 26f), 160f),
            new(CharacterKinds.Thrower, new Vector3(15f, 3f, 16f), 200f),
            new(CharacterKinds.Gunner, new Vector3(-15f, 4.5f, 19f), 170f),
            // Waiting in the trap corner for someone to lure in.
            new(CharacterKinds.Brawler, new Vector3(-33f, 0f, -25f), 180f),
            new(CharacterKinds.Brawler, new Vector3(-28f, 0f, -24f), 190f),
        ],
        TrapCornerAt: new Vector3(-31f, 0f, -38f));

    public static readonly LevelCharacterLayout Canyon = new(
        Bounds.FromMinMax(new Vector3(-20f, -2f, -56f), new Vector3(20f, 8f, 58f)),
        [
            new(CharacterKinds.Brawler, new Vector3(-5f, 0f, 8f), 180f),
            new(CharacterKinds.Thrower, new Vector3(8f, 0f, 22f), 190f),
            new(CharacterKinds.Gunner, new Vector3(0f, 4f, 47f), 180f),
            new(CharacterKinds.Brawler, new Vector3(4f, 0f, 34f), 170f),
            new(CharacterKinds.Thrower, new Vector3(-8f, 0f, 40f), 175f),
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
