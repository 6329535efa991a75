using Engine.Core;

namespace Engine.Rendering.Effects;

/// <summary>
/// Steps every enabled particle emitter once per frame, after the late updates so emitters that
/// follow cameras or animated bones emit from where they are this frame. Added to a runtime by its first emitter.
/// </summary>
internal sealed class ParticleSimulation(Runtime runtime) : IFrameSystem
{
    public static void EnsureRunning(Runtime runtime)
    {
        if (runtime.GetSystem<ParticleSimulation>() is null) runtime.AddFrameSystem(new ParticleSimulation(runtime));
    }

    public void BeforeUpdate(float deltaTime) { }

    public void AfterUpdate(float deltaTime) { }

    public void AfterLateUpdate(float deltaTime)
    {
        var world = runtime.Rendering;
        float unscaled = runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < world.ParticleEmitterCount; i++) world.GetParticleEmitter(i).Simulate(deltaTime, unscaled);
    }
}
