using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Math;
using Engine.Navigation;
using Engine.Physics;
using Game.Tests.Guns;

namespace Game.Tests.Npc;

/// <summary>
/// A flat 60 m square of ground with the game's layers and its walkable surface baked, for NPCs,
/// their targets and traps, stepped at 60 frames a second.
/// </summary>
public sealed class NpcWorld
{
    public const float Dt = 1f / 60f;

    public static readonly NavBakeSettings Settings = new() { CellSize = 0.4f, AgentRadius = 0.4f, LayerMask = 1 << GameLayers.Ground };

    public NpcWorld(Action<Scene>? build = null)
    {
        Runtime = new Runtime { RethrowHookErrors = true };
        GameLayers.Configure(Runtime.Physics.Layers);
        Runtime.Scenes.Register("NpcTest", 0, scene =>
        {
            var ground = scene.Create("Ground");
            ground.Layer = GameLayers.Ground;
            ground.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(60f, 1f, 60f);
                b.Center = new Vector3(0f, -0.5f, 0f);
            });
            // Bullets and stones report their strikes to the level's hit effects.
            var effects = scene.Create("Hit Effects").AddComponent<HitEffects>();
            scene.Create("Installer").AddComponent<EffectsInstaller>(i => i.Effects = effects);
            build?.Invoke(scene);
        });
        Scene = Runtime.Scenes.LoadNow("NpcTest");
        NavigationWorld.Of(Runtime).Bake(Scene, Settings);
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds; the seconds it took, or null when it never did.</summary>
    public float? Until(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 1; i <= frames; i++)
        {
            Runtime.Step(Dt);
            if (done()) return i * Dt;
        }
        return null;
    }

    /// <summary>An NPC of <paramref name="kind"/> standing at <paramref name="position"/>, facing <paramref name="yaw"/> degrees from +Z.</summary>
    public CharacterBase Npc(CharacterKind kind, Vector3 position, float yaw = 0f, bool isEnemy = true)
    {
        var root = Runtime.Build(() =>
        {
            var o = Scene.Create(kind.Name);
            o.Transform.SetPositionAndRotation(position, Angles.Euler(0f, yaw, 0f));
            CharacterTemplates.Build(o, kind, isEnemy);
            return o;
        });
        return root.GetComponent<CharacterBase>()!;
    }

    /// <summary>A copy of <paramref name="kind"/> with its numbers changed by <paramref name="change"/>.</summary>
    public static CharacterKind Variant(CharacterKind kind, Action<CharacterConfig> change)
    {
        var c = kind.Config;
        var config = new CharacterConfig
        {
            hp = c.hp, damage = c.damage, attackDistanceMelee = c.attackDistanceMelee, attackDistanceRange = c.attackDistanceRange,
            attackCooldown = c.attackCooldown, getDamageDelayMelee = c.getDamageDelayMelee, getDamageDelayRange = c.getDamageDelayRange,
            walkSpeed = c.walkSpeed, runSpeed = c.runSpeed, rotationSpeed = c.rotationSpeed, viewRaysCount = c.viewRaysCount,
            viewAngle = c.viewAngle, viewRange = c.viewRange, viewMask = c.viewMask, icon = c.icon,
        };
        change(config);
        return kind with { Config = config };
    }

    /// <summary>A standing dummy with a capsule, on the player's side unless told otherwise.</summary>
    public Dummy Dummy(Vector3 position, bool isPlayer = true, int hp = 1000)
    {
        var o = Scene.Create("Dummy");
        o.Layer = GameLayers.Character;
        o.Transform.Position = position;
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.35f;
            c.Center = Vector3.UnitY * 0.9f;
        });
        var dummy = o.AddComponent<Dummy>(d =>
        {
            d.Hp = hp;
            d.Player = isPlayer;
        });
        o.AddComponent<CharacterPart>().Initialize(dummy);
        return dummy;
    }

    public BoxCollider Wall(Vector3 footCentre, Vector3 size)
    {
        var o = Scene.Create("Wall");
        o.Layer = GameLayers.Ground;
        o.Transform.Position = footCentre + Vector3.UnitY * (size.Y / 2f);
        return o.AddComponent<BoxCollider>(b => b.Size = size);
    }
}

/// <summary>A character that only keeps hit points and remembers who hurt it.</summary>
public sealed class Dummy : Behaviour, ICharacter
{
    public int Hp { get; set; }

    public bool Player { get; set; }

    public List<(ICharacter? Attacker, int Damage, double Time)> Hits { get; } = [];

    public Transform GetTransform() => Transform;

    public void TakeDamage(ICharacter? character, int damage)
    {
        Hits.Add((character, damage, Runtime.Time.Time));
        Hp -= damage;
    }

    public bool IsPlayer() => Player;

    public bool IsDead() => Hp <= 0;

    public void EnableRagdoll(bool enable, float disableTime) { }

    public void AddForceToRagdoll(Vector3 force) { }

    public void Stop() { }

    public Collider? GetCollider() => GetComponent<Collider>();
}
