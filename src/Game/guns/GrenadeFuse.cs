using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>
/// A thrown hand grenade: it leaves the hand along its own facing in a lob, tumbles and bounces
/// about, and bursts with its projectile's blast once the fuse has burnt down.
/// </summary>
public sealed class GrenadeFuse : Behaviour
{
    /// <summary>A bounce below this speed (m/s) makes no sound.</summary>
    private const float AudibleBounce = 1.5f;

    private static readonly Lazy<AudioClip> Clink = new(() => SoundLibrary.Impact(hardness: 0.7f, seed: 23));

    internal float _fuseSeconds = 2.5f;
    internal float _throwSpeed = 14f;
    internal float _throwLift = 3f;

    private float _burnt;

    /// <summary>Seconds the fuse has left.</summary>
    public float TimeLeft => System.Math.Max(0f, _fuseSeconds - _burnt);

    protected override void OnStart()
    {
        var body = GetComponent<RigidBody>();
        if (body is null) return;
        body.Velocity = Transform.Forward * _throwSpeed + Vector3.UnitY * _throwLift;
        // End over end, as a grenade leaves an overarm throw.
        body.AngularVelocity = Transform.Right * 12f;
    }

    protected override void OnUpdate()
    {
        _burnt += Time.DeltaTime;
        if (_burnt < _fuseSeconds) return;
        GetComponent<DamageableProjectile>()?.CheckForCharactersToExplode();
        Destroy(SceneObject);
    }

    protected override void OnContactEnter(Contact contact)
    {
        float speed = contact.RelativeVelocity.Length();
        if (speed >= AudibleBounce) Runtime.Audio.PlayClipAtPoint(Clink.Value, Transform.Position, System.Math.Min(1f, speed / 10f));
    }
}
