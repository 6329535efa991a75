/*
 * Joins the player's test level to the NPC code, so that tests can place NPCs around a real
 * player. The constructor sets up the layers, then bakes the walkable surface from the loaded
 * scene; Npc builds a character into that scene at a given spot.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Math;
using Engine.Navigation;
using Game.Tests.Player;

namespace Game.Tests.Npc;

/// <summary>The player's test level with the game's layers and a walkable surface, and NPCs placed in it.</summary>
public sealed class NpcPlayerWorld
{
    public NpcPlayerWorld()
    {
        World = new PlayerWorld(services: r => GameLayers.Configure(r.Physics.Layers));
        NavigationWorld.Of(World.Runtime).Bake(World.Runtime.Scenes.Active, new NavBakeSettings { CellSize = 0.4f });
    }

    public PlayerWorld World { get; }

    public PlayerCharacterController Player => World.Player;

    /// <summary>
    /// Read anew on each use, so it follows the player if it moves.
    /// </summary>
    public Vector3 PlayerPosition => Player.GetCharacterPosition();

    public CharacterBase Npc(CharacterKind kind, Vector3 position, float yaw, bool isEnemy = true)
    {
        var root = World.Runtime.Build(() =>
        {
            var o = World.Runtime.Scenes.Active.Create(kind.Name);
            o.Transform.SetPositionAndRotation(position, Angles.Euler(0f, yaw, 0f));
            CharacterTemplates.Build(o, kind, isEnemy);
            return o;
        });
        // One frame passes before the NPC is handed over, which NpcWorld.Npc leaves to its caller.
        World.Frames(1);
        return root.GetComponent<CharacterBase>()!;
    }
}
