using Engine.Audio;
using Engine.Core;
using Engine.Math;

namespace Torvel;

/// <summary>
/// A car's sounds on top of a vehicle's: the engine (up to three loops cross-faded by the revolutions,
/// their pitch following them), its start and stop, the turbo's whistle and blow-off, the boost's
/// roar, backfires and the wind at speed.
/// </summary>
public partial class CarSFX : VehicleSFX
{
    public AudioClip? StartEngineClip;
    public AudioClip? StopEngineClip;

    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;
    public float MaxBlowOffVolume = 0.5f;

    /// <summary>Seconds of real time between two blow-offs.</summary>
    public float MinTimeBetweenBlowOffSounds = 1f;

    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;

    public AudioSource? BoostSource;

    public List<AudioClip> BackFireClips = [];

    public AudioSource? SpeedWindSource;
    public float WindSoundStartSpeed = 20f;
    public float WindSoundMaxSpeed = 100f;
    public float WindSoundStartPitch = 0.4f;
    public float WindSoundMaxPitch = 1.5f;

    private int _nextBackfire = -1;

    public CarController Car { get; private set; } = null!;

    public double LastBlowOffTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Turbo pressure from which letting off the pedal, or a shift, blows off.</summary>
    public const float BlowOffTurbo = 0.2f;

    /// <summary>Whether the turbo blows off now: enough pressure, and the driver lets off or the gearbox shifts.</summary>
    public static bool BlowsOff(float turbo, float acceleration, bool inChangeGear) =>
        turbo > BlowOffTurbo && (acceleration < 0.2f || inChangeGear);

    protected override void OnStart()
    {
        base.OnStart();
        if (!Enabled) return;
        if (Vehicle is not CarController car)
        {
            Log.Error($"[{Name}] CarSFX without CarController in parent");
            Enabled = false;
            return;
        }
        Car = car;
        if (Car.Engine.EnableBoost && IsOn(BoostSource)) Subscribe(UpdateBoost);
        else BoostSource?.Stop();
        if (Car.Engine.EnableTurbo && IsOn(TurboSource)) Subscribe(UpdateTurbo);
        else TurboSource?.Stop();
        Car.BackFireAction += PlayBackfire;
        Car.OnStartEngineAction += PlayEngineStart;
        Car.OnStopEngineAction += PlayEngineStop;
        Car.OnEngineStartFailedAction += PlayEngineStop;
        SetUpEngine();
        if (IsOn(SpeedWindSource)) Subscribe(UpdateWind);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car is null) return;
        Car.BackFireAction -= PlayBackfire;
        Car.OnStartEngineAction -= PlayEngineStart;
        Car.OnStopEngineAction -= PlayEngineStop;
        Car.OnEngineStartFailedAction -= PlayEngineStop;
    }

    private void UpdateTurbo()
    {
        var turbo = TurboSource!;
        float pressure = Car.CurrentTurbo;
        turbo.Volume = MaxTurboVolume * pressure;
        turbo.Pitch = MathUtil.Lerp(MinTurboPith, MaxTurboPith, pressure);
        PlayWhileAudible(turbo);
        double now = Time.UnscaledTime;
        if (TurboBlowOffClip is null || !IsOn(OtherEffectsSource) || now - LastBlowOffTime <= MinTimeBetweenBlowOffSounds) return;
        if (!BlowsOff(pressure, Car.CurrentAcceleration, Car.InChangeGear)) return;
        OtherEffectsSource.PlayOneShot(TurboBlowOffClip, MaxBlowOffVolume * pressure);
        LastBlowOffTime = now;
    }

    private void UpdateBoost()
    {
        var boost = BoostSource!;
        if (Car.InBoost && !boost.IsPlaying) boost.Play();
        else if (!Car.InBoost && boost.IsPlaying) boost.Stop();
    }

    /// <summary>Only the player's car hears the air rushing past; any other's wind is stopped.</summary>
    private void UpdateWind()
    {
        var wind = SpeedWindSource!;
        if (!Car.IsPlayerVehicle)
        {
            if (wind.IsPlaying) wind.Stop();
            return;
        }
        float t = MathUtil.InverseLerp(WindSoundStartSpeed, WindSoundMaxSpeed, Car.CurrentSpeed);
        wind.Volume = t;
        wind.Pitch = MathUtil.Lerp(WindSoundStartPitch, WindSoundMaxPitch, t);
        PlayWhileAudible(wind);
    }

    private void PlayBackfire()
    {
        if (BackFireClips.Count == 0 || !IsOn(OtherEffectsSource)) return;
        // In turn, never the same pop twice running, and without a draw on the run's dice that would move the drivers'.
        _nextBackfire = (_nextBackfire + 1) % BackFireClips.Count;
        OtherEffectsSource.PlayOneShot(BackFireClips[_nextBackfire]);
    }

    private void PlayEngineStart(float duration)
    {
        if (StartEngineClip is not null && IsOn(OtherEffectsSource)) OtherEffectsSource.PlayOneShot(StartEngineClip);
    }

    /// <summary>Also when a start fails: the engine that caught dies away as one switched off.</summary>
    private void PlayEngineStop()
    {
        if (StopEngineClip is not null && IsOn(OtherEffectsSource)) OtherEffectsSource.PlayOneShot(StopEngineClip);
    }
}
