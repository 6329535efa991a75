namespace Torvel;

/// <summary>Speed units: metres per second times these give miles and kilometres per hour.</summary>
public static class C
{
    public const float MPHMult = 2.236936f;
    public const float KPHMult = 3.6f;
}

/// <summary>The units speeds are shown in.</summary>
public enum MeasurementSystem
{
    KM = 0,
    Mile = 1,
}

/// <summary>Which wheels the engine drives.</summary>
public enum DriveType
{
    FWD,
    RWD,
    AWD,
}
