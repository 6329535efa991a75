using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Bench;

/// <summary>
/// One frame of a runtime holding 2000 live particles (gravity, drag, size and colour over life)
/// against the same frame of an empty runtime; the difference is the particle simulation.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Count = 2000;
    private const float Frame = 1f / 60f;
    private Runtime _empty = null!;
    private Runtime _particles = null!;
    private ParticleEmitter _emitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _empty = new Runtime();
        _particles = new Runtime();
        _emitter = _particles.CreateObject("Smoke").AddComponent<ParticleEmitter>(e =>
        {
            e.Seed = 1;
            e.PlayOnCreate = false;
            e.MaxParticles = Count;
            // Long enough that none die while measuring, so every frame simulates all of them.
            e.StartLifetime = 1e7f;
            e.StartSpeed = new FloatRange(1f, 4f);
            e.Shape = EmitterShape.Sphere(1f);
            e.GravityModifier = 0.2f;
            e.Drag = 0.5f;
            e.SizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 2f);
            e.ColorOverLifetime = ColorGradient.FadeOut(Color.Gray);
        });
        _particles.Step(Frame);
        _emitter.Emit(Count);
        _empty.Step(Frame);
    }

    [Benchmark(Baseline = true)]
    public void EmptyScene() => _empty.Step(Frame);

    [Benchmark]
    public int TwoThousandParticles()
    {
        _particles.Step(Frame);
        return _emitter.ParticleCount;
    }
}
