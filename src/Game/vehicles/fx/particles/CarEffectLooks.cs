using _Client.Scripts.Art;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts.Vehicles;

/// <summary>The particle looks of a car's own effects: its exhaust, its flames, the smoke of a damaged engine and what flies off in a hit.</summary>
public static class CarEffectLooks
{
    /// <summary>A faint grey breath from the pipe that drifts up and spreads.</summary>
    public static readonly ParticleLook Exhaust = new()
    {
        Sprite = EffectSprites.Puff,
        Color = new ColorRange(Palette.ConcreteDark.WithAlpha(0.35f), Palette.Concrete.WithAlpha(0.25f)),
        Size = new FloatRange(0.12f, 0.2f),
        Grow = 5f,
        Lifetime = new FloatRange(0.5f, 0.9f),
        Speed = new FloatRange(1.5f, 2.5f),
        Gravity = -0.05f,
        Drag = 2.5f,
        Spread = 12f,
        MaxParticles = 120,
    };

    /// <summary>A short tongue of flame out of the pipe, yellow cooling to red; it rides with the car, as it lasts a blink.</summary>
    public static readonly ParticleLook BackfireFlame = new()
    {
        Sprite = EffectSprites.Flame,
        Color = new ColorRange(Palette.Highlight, Palette.Accent),
        Cools = Palette.Danger,
        Fade = [(0f, 1f), (0.6f, 0.8f), (1f, 0f)],
        Size = new FloatRange(0.3f, 0.5f),
        Grow = 1.8f,
        Lifetime = new FloatRange(0.1f, 0.18f),
        Speed = new FloatRange(3f, 6f),
        Spread = 15f,
        Blend = EffectBlend.Additive,
        Space = SimulationSpace.Local,
        Burst = 10,
        MaxParticles = 60,
    };

    /// <summary>The boost's jet: a blue-white core burning out to orange, longer and steadier than a backfire.</summary>
    public static readonly ParticleLook BoostFlame = BackfireFlame with
    {
        Color = new ColorRange(Palette.AccentCalm, Palette.Highlight),
        Cools = Palette.Accent,
        Size = new FloatRange(0.3f, 0.45f),
        Grow = 0.5f,
        Lifetime = new FloatRange(0.12f, 0.2f),
        Speed = new FloatRange(6f, 9f),
        Spread = 6f,
        Burst = 0,
        MaxParticles = 120,
    };

    /// <summary>Engine smoke: a thin pale wisp at three quarters of health, thick grey at half, black below a quarter.</summary>
    public static readonly ParticleLook SmokeLight = EngineSmoke(Palette.Concrete.WithAlpha(0.35f), rate: 8f, size: 0.35f);

    public static readonly ParticleLook SmokeHeavy = EngineSmoke(Palette.ConcreteDark.WithAlpha(0.55f), rate: 16f, size: 0.5f);

    public static readonly ParticleLook SmokeBlack = EngineSmoke(Color.Lerp(Palette.Ink, Palette.ConcreteDark, 0.2f).WithAlpha(0.7f), rate: 14f, size: 0.6f);

    /// <summary>Sparks off a hit or a scrape: hot chips that fall and fade.</summary>
    public static readonly ParticleLook Sparks = new()
    {
        Sprite = EffectSprites.Chip,
        Color = new ColorRange(Palette.Highlight, Palette.Sunlight),
        Cools = Palette.Accent,
        Fade = [(0f, 1f), (0.7f, 1f), (1f, 0f)],
        Size = new FloatRange(0.04f, 0.08f),
        Lifetime = new FloatRange(0.25f, 0.5f),
        Speed = new FloatRange(3f, 7f),
        Gravity = 1f,
        Spread = 180f,
        Blend = EffectBlend.Additive,
        Burst = 14,
        MaxParticles = 200,
    };

    /// <summary>A hard hit also knocks paint and bits of the body off.</summary>
    public static readonly ParticleLook Debris = new()
    {
        Sprite = EffectSprites.Chip,
        Color = new ColorRange(Palette.ConcreteDark, Palette.Ink),
        Fade = [(0f, 1f), (0.8f, 1f), (1f, 0f)],
        Size = new FloatRange(0.06f, 0.14f),
        Lifetime = new FloatRange(0.6f, 1f),
        Speed = new FloatRange(2f, 5f),
        Gravity = 1f,
        Drag = 0.3f,
        Spread = 180f,
        Burst = 18,
        MaxParticles = 200,
    };

    private static ParticleLook EngineSmoke(Color color, float rate, float size) => new()
    {
        Sprite = EffectSprites.Puff,
        Color = new ColorRange(color, Color.Lerp(color, Palette.Ink, 0.15f).WithAlpha(color.A)),
        Size = new FloatRange(size * 0.8f, size),
        Grow = 4f,
        Lifetime = new FloatRange(1.6f, 2.4f),
        Speed = new FloatRange(0.8f, 1.4f),
        Gravity = -0.06f,
        Drag = 0.8f,
        Spread = 20f,
        Rate = rate,
        MaxParticles = 80,
    };
}
