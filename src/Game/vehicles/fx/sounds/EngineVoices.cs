namespace _Client.Scripts.Vehicles;

/// <summary>The engines the game's cars have.</summary>
public static class EngineVoices
{
    /// <summary>A small four that buzzes even and bright, with a rasp and plenty of intake hiss when revved.</summary>
    public static readonly EngineVoice InlineFour = new()
    {
        Cylinders = 4,
        Unevenness = 0.08f,
        PipeHz = 420f,
        PipeRing = 0.004f,
        Brightness = 2200f,
        Rasp = 0.45f,
        IntakeHiss = 0.3f,
        OffThrottleVolume = 0.55f,
        Seed = 4,
    };

    /// <summary>A big eight that burbles low and lumpy through a long pipe.</summary>
    public static readonly EngineVoice BigEight = new()
    {
        Cylinders = 8,
        Unevenness = 0.7f,
        PipeHz = 160f,
        PipeRing = 0.012f,
        Brightness = 900f,
        Rasp = 0.25f,
        IntakeHiss = 0.12f,
        OffThrottleVolume = 0.65f,
        Seed = 8,
    };

    /// <summary>A motorbike's twin: two lumpy firings a turn through a short, bright pipe, revving high and raspy.</summary>
    public static readonly EngineVoice BikeTwin = new()
    {
        Cylinders = 2,
        Unevenness = 0.45f,
        PipeHz = 950f,
        PipeRing = 0.004f,
        Brightness = 4200f,
        Rasp = 0.85f,
        IntakeHiss = 0.22f,
        OffThrottleVolume = 0.5f,
        Seed = 2,
    };
}
