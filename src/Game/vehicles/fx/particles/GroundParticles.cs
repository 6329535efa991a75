using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Effects;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>What the wheels throw up on one surface: rolling (more the faster they go) and sliding.</summary>
public readonly record struct SurfaceDust(GroundType Ground, ParticleLook? Rolling, ParticleLook? Sliding);

/// <summary>
/// The dust, grit and tyre smoke of every surface. One emitter per surface and kind serves every
/// vehicle in the scene: each wheel hands it particles at its own contact patch.
/// </summary>
public static class GroundParticles
{
    public static readonly SurfaceDust[] Surfaces =
    [
        new(GroundType.Asphalt, Rolling: null, Sliding: Smoke(new Color(0.93f, 0.93f, 0.92f, 0.6f))),
        new(GroundType.Ground, Rolling: Dust(Palette.CanyonDark, 0.55f), Sliding: Dust(Palette.CanyonDark, 1f)),
        new(GroundType.Dirt, Rolling: Dust(Palette.Trunk, 0.5f), Sliding: Clods(Palette.Trunk)),
        new(GroundType.Gravel, Rolling: Grit(Palette.Rock, 0.07f), Sliding: Grit(Palette.Rock, 0.12f)),
        new(GroundType.Sand, Rolling: Dust(Palette.Sand, 0.7f), Sliding: Dust(Palette.Sand, 1.3f)),
        new(GroundType.Desert, Rolling: Dust(Palette.CanyonLight, 0.6f), Sliding: Dust(Palette.CanyonLight, 1.1f)),
    ];

    /// <summary>Gives each config its surface's emitters, made under <paramref name="owner"/>, and returns the configs.</summary>
    public static List<GroundConfig> AddTo(SceneObject owner, List<GroundConfig> configs)
    {
        var holder = owner.CreateChild("Ground Particles");
        // Cones open along +Z: turned to throw upwards.
        var up = Angles.Euler(-90f, 0f, 0f);
        foreach (var config in configs)
        {
            foreach (var surface in Surfaces)
            {
                if (surface.Ground != config.GroundType) continue;
                config.IdleParticles = surface.Rolling?.Build(holder, $"{surface.Ground} Rolling", Vector3.Zero, up);
                config.SlipParticles = surface.Sliding?.Build(holder, $"{surface.Ground} Sliding", Vector3.Zero, up);
                config.SpeedDependent = true;
            }
        }
        return configs;
    }

    /// <summary>A light cloud a little paler than the ground, drifting up and spreading as it thins.</summary>
    private static ParticleLook Dust(Color ground, float size) => new()
    {
        Sprite = EffectSprites.Puff,
        // Paler than the ground it rises from, so it shows against it.
        Color = new ColorRange(Color.Lerp(ground, Color.White, 0.4f).WithAlpha(0.7f), Color.Lerp(ground, Color.White, 0.6f).WithAlpha(0.55f)),
        Size = new FloatRange(size * 0.8f, size),
        Grow = 2.6f,
        Lifetime = new FloatRange(1.1f, 1.7f),
        Speed = new FloatRange(0.4f, 1.2f),
        Gravity = -0.02f,
        Drag = 2f,
        Spread = 35f,
        MaxParticles = 700,
    };

    /// <summary>Burnt rubber: big pale puffs that hang and roll upwards.</summary>
    private static ParticleLook Smoke(Color color) => new()
    {
        Sprite = EffectSprites.Puff,
        Color = new ColorRange(color, Color.Lerp(color, Palette.Concrete, 0.5f).WithAlpha(color.A)),
        Size = new FloatRange(0.9f, 1.2f),
        Grow = 3f,
        Lifetime = new FloatRange(1.8f, 2.6f),
        Speed = new FloatRange(0.5f, 1.2f),
        Gravity = -0.04f,
        Drag = 1.4f,
        Spread = 40f,
        MaxParticles = 700,
    };

    /// <summary>Stones flicked up from the tread: small chips that fall back.</summary>
    private static ParticleLook Grit(Color stone, float size) => new()
    {
        Sprite = EffectSprites.Chip,
        Color = new ColorRange(stone, Color.Lerp(stone, Palette.Ink, 0.35f)),
        Fade = [(0f, 1f), (0.8f, 1f), (1f, 0f)],
        Size = new FloatRange(size * 0.6f, size),
        Lifetime = new FloatRange(0.6f, 1f),
        Speed = new FloatRange(2f, 4f),
        Gravity = 1f,
        Drag = 0.4f,
        Spread = 30f,
        MaxParticles = 500,
    };

    /// <summary>Lumps of earth thrown by a spinning or sliding tyre, with the dust they come in.</summary>
    private static ParticleLook Clods(Color earth) => Grit(Color.Lerp(earth, Palette.Ink, 0.15f), 0.16f) with
    {
        Lifetime = new FloatRange(0.7f, 1.1f),
        Speed = new FloatRange(2.5f, 4.5f),
    };
}
