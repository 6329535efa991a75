using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the scene, usually on the camera. With several enabled, the one enabled last hears.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Runtime.Audio.AddListener(this);

    protected internal override void OnDisable() => Runtime.Audio.RemoveListener(this);
}
