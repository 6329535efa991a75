using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// The barrel's end: on each shot the flash object pops up at a random roll and size and the flash
/// light burns for a moment. The flash bursts out the way the barrel faced when it fired and keeps
/// that way while the weapon swings on (a third-person body raising it to aim).
/// </summary>
public sealed class Muzzle : MuzzleBehaviour
{
    public Transform? socket;
    public Sprite? sprite;
    public AudioClip? audioClipFire;
    public SceneObject? particlesFire;
    public int particlesFireCount = 5;
    public Light? flashLight;
    /// <summary>Seconds the flash and its light stay up; a few frames read as a flash.</summary>
    public float flashLightDuration = 0.05f;

    private Routine? _hide;
    private Quaternion _flashRotation;

    public override Transform? GetSocket() => socket;
    public override Sprite? GetSprite() => sprite;
    public override AudioClip? GetAudioClipFire() => audioClipFire;
    public override SceneObject? GetParticlesFire() => particlesFire;
    public override int GetParticlesFireCount() => particlesFireCount;
    public override Light? GetFlashLight() => flashLight;
    public override float GetFlashLightDuration() => flashLightDuration;

    protected override void OnCreate()
    {
        particlesFire?.SetActive(false);
        if (flashLight is not null) flashLight.Enabled = false;
    }

    public override void Effect()
    {
        if (particlesFire is not null)
        {
            var flash = particlesFire.Transform;
            var random = Runtime.Random;
            flash.LocalEulerAngles = new Vector3(0f, 0f, (float)random.NextDouble() * 360f);
            flash.LocalScale = Vector3.One * (0.8f + 0.4f * (float)random.NextDouble());
            particlesFire.SetActive(true);
            _flashRotation = flash.Rotation;
        }
        if (flashLight is not null) flashLight.Enabled = true;
        // Both bodies fire through here, so the shot is heard in either view.
        WeaponAudio.PlayOneShot(audioClipFire, WeaponAudio.Cleaned);
        StopRoutine(_hide);
        _hide = StartRoutine(HideFlash());
    }

    protected override void OnLateUpdate()
    {
        if (particlesFire is { ActiveSelf: true }) particlesFire.Transform.Rotation = _flashRotation;
    }

    private IEnumerator HideFlash()
    {
        yield return Wait.Seconds(flashLightDuration);
        particlesFire?.SetActive(false);
        if (flashLight is not null) flashLight.Enabled = false;
    }
}
