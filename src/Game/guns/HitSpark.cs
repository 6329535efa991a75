using System.Numerics;
using Engine.Audio;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>
/// The small mark a bullet leaves where it strikes: a spray of sparks off the surface and a tick.
/// The object removes itself when the sparks have died out.
/// </summary>
public sealed class HitSpark : Behaviour
{
    private static readonly ColorGradient Cooling = new(
        [(0f, new Color(1f, 0.95f, 0.7f)), (0.5f, new Color(1f, 0.6f, 0.2f)), (1f, new Color(0.5f, 0.45f, 0.4f))],
        [(0f, 1f), (1f, 0f)]);
    private static readonly Lazy<AudioClip> Tick = new(() => SoundLibrary.Impact(hardness: 0.85f, seed: 7));

    /// <summary>Sparks fly out along <paramref name="normal"/>, away from the surface that was hit.</summary>
    public static SceneObject Spawn(Runtime runtime, Vector3 point, Vector3 normal)
    {
        var holder = runtime.CreateObject("Hit Spark");
        holder.Transform.SetPositionAndRotation(point, Angles.LookRotation(normal));
        holder.AddComponent<HitSpark>();
        return holder;
    }

    protected override void OnCreate()
    {
        OneShotBurst.Emit(SceneObject, e =>
        {
            e.MaxParticles = 12;
            e.Shape = EmitterShape.Cone(35f);
            e.StartSpeed = new FloatRange(2f, 5f);
            e.StartLifetime = new FloatRange(0.15f, 0.4f);
            e.StartSize = new FloatRange(0.03f, 0.07f);
            e.GravityModifier = 1f;
            e.Blend = EffectBlend.Additive;
            e.ColorOverLifetime = Cooling;
        });
        Runtime.Audio.PlayClipAtPoint(Tick.Value, Transform.Position, 0.35f);
    }
}
