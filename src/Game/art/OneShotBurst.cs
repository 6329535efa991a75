using Engine.Core;
using Engine.Rendering.Effects;

namespace _Client.Scripts.Art;

/// <summary>A one-off burst of particles on an object of its own, which goes once the last particle has died.</summary>
public sealed class OneShotBurst : Behaviour
{
    private ParticleEmitter? _emitter;

    /// <summary>Adds an emitter set up by <paramref name="configure"/> to <paramref name="holder"/> and fires all its particles at once.</summary>
    public static ParticleEmitter Emit(SceneObject holder, Action<ParticleEmitter> configure)
    {
        var emitter = holder.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnCreate = false;
            e.Loop = false;
            configure(e);
        });
        holder.AddComponent<OneShotBurst>(b => b._emitter = emitter);
        emitter.Emit(emitter.MaxParticles);
        return emitter;
    }

    protected override void OnUpdate()
    {
        if (!_emitter.Exists() || _emitter.ParticleCount == 0) Destroy(SceneObject);
    }
}
