namespace Engine.Rendering.Effects;

/// <summary>
/// Drives the <see cref="Light"/> on the same object as a short flash (a muzzle flash, a spark): the
/// light is off until <see cref="Flash"/>, then fades from the given intensity to nothing and turns off.
/// </summary>
public sealed class FlashLight : Core.Behaviour
{
    private Light? _light;
    private float _peak;
    private float _duration;
    private float _elapsed;

    public bool IsFlashing { get; private set; }

    /// <summary>Intensity the light has now.</summary>
    public float Intensity => _light is { Enabled: true } light ? light.Intensity : 0f;

    public void Flash(float intensity, float duration)
    {
        var light = FindLight();
        _peak = intensity;
        _duration = MathF.Max(duration, 1e-4f);
        _elapsed = 0f;
        IsFlashing = true;
        light.Intensity = intensity;
        light.Enabled = true;
    }

    protected internal override void OnCreate()
    {
        if (!IsFlashing && GetComponent<Light>() is { } light) light.Enabled = false;
    }

    protected internal override void OnUpdate()
    {
        if (!IsFlashing || _light is null) return;
        _elapsed += Time.DeltaTime;
        float left = 1f - _elapsed / _duration;
        if (left <= 0f)
        {
            IsFlashing = false;
            _light.Intensity = 0f;
            _light.Enabled = false;
            return;
        }
        // Squared, so the flash drops quickly and lingers faintly, as a burst of light does.
        _light.Intensity = _peak * left * left;
    }

    private Light FindLight() =>
        _light ??= GetComponent<Light>() ?? throw new InvalidOperationException($"{this} needs a Light on the same object.");
}
