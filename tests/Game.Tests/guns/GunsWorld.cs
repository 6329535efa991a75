/*
 * Sets up a small scene in which projectiles, blasts and targets can be tested without a real
 * level. The constructor registers and loads the scene, where one HitEffects is created and bound
 * through an installer so that spawned bullets can have it injected. Tests then place targets,
 * barrels, props and projectiles with the helper methods and call Frames to let the physics and
 * component hooks run. Nothing placed by a helper moves or reacts until that call. FakeCharacter
 * stands in for a living target and records what is done to it, so tests can assert on the calls
 * afterwards.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Traps;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Microsoft.Extensions.DependencyInjection;

namespace Game.Tests.Guns;

/// <summary>An empty scene without gravity for projectiles, targets and explosives, stepped at 60 frames a second.</summary>
public sealed class GunsWorld
{
    public const float Dt = 1f / 60f;

    public GunsWorld()
    {
        Runtime = new Runtime { RethrowHookErrors = true };
        Runtime.Scenes.Register("GunsTest", 0, scene =>
        {
            Effects = scene.Create("Hit Effects").AddComponent<HitEffects>();
            // HitEffects has to exist before this line, because the callback copies the property's
            // current value into the installer.
            scene.Create("Installer").AddComponent<EffectsInstaller>(i => i.Effects = Effects);
        });
        Scene = Runtime.Scenes.LoadNow("GunsTest");
    }

    /// <summary>What bullets report their strikes to, as a level binds it.</summary>
    public HitEffects Effects { get; private set; } = null!;

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(Dt);
    }

    /// <summary>A character with a box body, hurt through its part as an NPC's ragdoll bone would be.</summary>
    public FakeCharacter Character(string name, Vector3 position)
    {
        var o = Scene.Create(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.8f, 0.6f));
        o.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var character = o.AddComponent<FakeCharacter>();
        o.AddComponent<CharacterPart>().Initialize(character);
        return character;
    }

    public ExplosiveObject Barrel(string name, Vector3 position, float radius, int damage = 10)
    {
        var o = Scene.Create(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1f, 0.6f));
        return o.AddComponent<ExplosiveObject>(e =>
        {
            e._explodeRadius = radius;
            e._damage = damage;
        });
    }

    public RigidBody Prop(Vector3 position)
    {
        var o = Scene.Create("Crate");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        return o.AddComponent<RigidBody>(b => b.UseGravity = false);
    }

    /// <summary>
    /// Owner and damage are set before the velocity, so the projectile already knows who fired it
    /// when it first moves. GrenadeAt passes a zero velocity, so LookRotation is also called with a
    /// zero direction here.
    /// </summary>
    public DamageableProjectile Projectile(Template template, Vector3 position, Vector3 velocity, ICharacter? owner, int damage)
    {
        var o = Runtime.Instantiate(template, position, Engine.Math.Angles.LookRotation(velocity));
        var projectile = o.GetComponent<DamageableProjectile>()!;
        projectile.Initialize(owner, damage);
        // As a weapon launches it.
        Quenlo.Vardek.ProjectileLaunch.SetVelocity(o, velocity);
        return projectile;
    }

    /// <summary>A grenade held still at a point, blown up by hand.</summary>
    public DamageableProjectile GrenadeAt(Vector3 position, ICharacter? owner, int damage, float radius)
    {
        var grenade = Projectile(ProjectileTemplates.Grenade, position, Vector3.Zero, owner, damage);
        grenade._radius = radius;
        // A kinematic body is not moved by forces, so the grenade is still at the requested point
        // however many frames pass before the test sets it off.
        grenade.GetComponent<RigidBody>()!.IsKinematic = true;
        return grenade;
    }
}

internal sealed class EffectsInstaller : Installer
{
    /// <summary>
    /// Must be set by the AddComponent callback before InstallBindings runs, because the
    /// null-forgiving operator there performs no check.
    /// </summary>
    internal HitEffects? Effects;

    public override void InstallBindings(IServiceCollection services) => BindInstance(services, Effects!);
}

/// <summary>Remembers every call a projectile or blast makes on it.</summary>
public sealed class FakeCharacter : Behaviour, ICharacter
{
    public List<(ICharacter? Attacker, int Damage)> Hits { get; } = [];

    public List<(bool Enable, float Time)> Ragdolls { get; } = [];

    public List<Vector3> Pushes { get; } = [];

    /// <summary>
    /// Summed afresh from Hits on each read, so hits of 10 and 15 give 25 and an untouched
    /// character gives 0.
    /// </summary>
    public int TotalDamage => Hits.Sum(h => h.Damage);

    public Transform GetTransform() => Transform;

    public void TakeDamage(ICharacter? character, int damage) => Hits.Add((character, damage));

    public bool IsPlayer() => false;

    /// <summary>
    /// Stays false whatever damage is taken, so a character that has already been hit still counts
    /// as a live target for later hits.
    /// </summary>
    public bool IsDead() => false;

    public void EnableRagdoll(bool enable, float disableTime) => Ragdolls.Add((enable, disableTime));

    public void AddForceToRagdoll(Vector3 force) => Pushes.Add(force);

    public void Stop() { }

    public Collider? GetCollider() => GetComponent<Collider>();
}
