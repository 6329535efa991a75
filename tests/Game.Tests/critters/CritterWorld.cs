using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.PlayerCharacter;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Npc;

namespace Game.Tests.Critters;

/// <summary>The NPC test level with capsules to throw and critters to fill the roster with.</summary>
public sealed class CritterWorld
{
    public NpcPlayerWorld Level { get; } = new();

    public PlayerCrittersController Roster => Level.World.Critters;

    public PlayerCharacterController Player => Level.Player;

    public void Seconds(float seconds) => Level.World.Seconds(seconds);

    /// <summary>A standing NPC that has not seen the player: it looks away.</summary>
    public CharacterBase Npc(Vector3 position) => Level.Npc(CharacterKinds.Brawler, position, 180f);

    /// <summary>A capsule of the player's, flying from <paramref name="from"/> at <paramref name="velocity"/>.</summary>
    public Capsule Throw(Vector3 from, Vector3 velocity)
    {
        var o = Level.World.Runtime.Instantiate(CapsuleTemplates.Capsule, from, Quaternion.Identity);
        var capsule = o.GetComponent<Capsule>()!;
        capsule.Initialize(Player.GetPlayerCharacter(), Player);
        o.GetComponent<RigidBody>()!.Velocity = velocity;
        return capsule;
    }

    /// <summary>A capsule thrown from two metres short of <paramref name="npc"/> straight at its chest.</summary>
    public Capsule ThrowAt(CharacterBase npc)
    {
        var chest = npc.Transform.Position + Vector3.UnitY * 1.1f;
        var towards = Vector3.Normalize((Player.GetCharacterPosition() - npc.Transform.Position) with { Y = 0f });
        return Throw(chest + towards * 2f, -towards * 15f);
    }

    /// <summary>A stored critter in the roster, as a capture leaves it.</summary>
    public CharacterBase Caught(Vector3 position)
    {
        var critter = Npc(position);
        critter.SpawnAsFriend(Player);
        critter.SceneObject.SetActive(false);
        Roster.AddCritter(critter);
        return critter;
    }

    public static bool Gone(Behaviour behaviour) => !behaviour.IsAlive;
}
