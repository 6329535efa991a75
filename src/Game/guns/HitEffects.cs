using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>
/// A level's answer to bullets striking things: the burst that fits the surface, a fading mark on
/// still scenery, and the word to the HUD when a player's shot lands on something that takes damage.
/// </summary>
public sealed class HitEffects : Behaviour
{
    internal int _markCount = 64;
    internal float _markRadius = 0.05f;

    private BulletMarks? _marks;

    /// <summary>Raised when a shot of the player hurts a character or sets off an explosive.</summary>
    public event Action? onTargetHit;

    public BulletMarks Marks => _marks ??= new BulletMarks(SceneObject, _markCount, _markRadius);

    protected override void OnUpdate() => _marks?.Fade(Time.Time);

    /// <summary>A bullet struck <paramref name="collider"/> at <paramref name="point"/>, whose surface faces along <paramref name="normal"/>.</summary>
    public void BulletHit(Collider collider, Vector3 point, Vector3 normal)
    {
        var surface = HitSurface.Of(collider);
        ImpactBurst.Spawn(Runtime, point, normal, surface);
        if (collider.AttachedBody is null or { IsKinematic: true })
            Marks.Place(point, normal, surface, Time.Time, (float)Runtime.Random.NextDouble() * 360f);
    }

    /// <summary>A shot of <paramref name="shooter"/> hurt something; only the player's own shots show on the HUD.</summary>
    public void TargetHit(ICharacter? shooter)
    {
        if (shooter is not null && shooter.IsPlayer()) onTargetHit?.Invoke();
    }
}
