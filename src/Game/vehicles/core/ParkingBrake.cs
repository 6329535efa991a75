namespace Torvel;

/// <summary>The control of a car nobody drives: no pedals, wheel straight, the hand brake on, so a car left behind stops and stays.</summary>
public sealed class ParkingBrake : ICarControl
{
    public static readonly ParkingBrake Instance = new();

    private ParkingBrake() { }

    public float Acceleration => 0f;

    public float BrakeReverse => 0f;

    public float Horizontal => 0f;

    public float Pitch => 0f;

    public bool HandBrake => true;

    public bool Boost => false;
}
