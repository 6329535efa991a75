namespace _Client.Scripts.Vehicles;

/// <summary>
/// One part of a scripted drive: how long it lasts and what the pedals, hand brake and wheel do. A leg
/// without a steering value follows the drive's route.
/// </summary>
public sealed record DriveLeg(string Name, float Seconds, float Throttle, float Brake = 0f, float? Steer = null, bool HandBrake = false);
