/*
 * Keeps one shared template that sets up a small particle burst on the object it builds, coloured
 * by a fixed gradient.
 */
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>The puff a hit knocks out of an NPC: red flecks bursting out and falling.</summary>
public static class CharacterHitEffect
{
    /// <summary>
    /// Keys run over a particle's life: one living 0.5 s stays nearly opaque until 0.35 s, then
    /// fades out.
    /// </summary>
    private static readonly ColorGradient Fading = new(
        [(0f, new Color(1f, 0.9f, 0.8f)), (0.25f, new Color(0.95f, 0.25f, 0.2f)), (1f, new Color(0.55f, 0.1f, 0.1f))],
        [(0f, 1f), (0.7f, 0.9f), (1f, 0f)]);

    public static readonly Template Template = new("Character Hit", o => OneShotBurst.Emit(o, e =>
    {
        e.MaxParticles = 16;
        e.Shape = EmitterShape.Sphere(0.2f);
        e.StartSpeed = new FloatRange(1.5f, 3.5f);
        // With the speed above, a fleck flies at most about 3.5 × 0.5 = 1.75 units, gravity aside.
        e.StartLifetime = new FloatRange(0.25f, 0.5f);
        e.StartSize = new FloatRange(0.06f, 0.12f);
        e.GravityModifier = 1.2f;
        e.ColorOverLifetime = Fading;
    }));
}
