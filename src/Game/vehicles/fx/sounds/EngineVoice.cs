namespace _Client.Scripts.Vehicles;

/// <summary>
/// How a car's engine sounds, as a few numbers: how many cylinders fire in one cycle and how evenly,
/// how its exhaust rings after each firing, how bright it gets, and how much rasp and intake hiss it
/// has. An inline four buzzes thin and bright; a big V burbles low.
/// </summary>
public sealed record EngineVoice
{
    /// <summary>Firings in one engine cycle (two turns of the crank).</summary>
    public required int Cylinders { get; init; }

    /// <summary>0 fires every cylinder alike, an even buzz; 1 fires them in lumps and at uneven gaps, a burble.</summary>
    public float Unevenness { get; init; }

    /// <summary>The note the exhaust rings at after each firing, Hz, and for how long it rings (seconds to fall to a third).</summary>
    public float PipeHz { get; init; } = 300f;

    public float PipeRing { get; init; } = 0.006f;

    /// <summary>The highest frequencies of the middle loop, Hz: the low loop is duller, the high one brighter.</summary>
    public float Brightness { get; init; } = 1500f;

    /// <summary>Combustion noise in each firing, 0 … 1.</summary>
    public float Rasp { get; init; } = 0.3f;

    /// <summary>Air hissing into the intake, 0 … 1, growing with the revolutions.</summary>
    public float IntakeHiss { get; init; } = 0.2f;

    /// <summary>How loud the engine is with the pedal up, against pulling hard.</summary>
    public float OffThrottleVolume { get; init; } = 0.6f;

    public int Seed { get; init; } = 1;
}
