namespace _Client.Scripts;

/// <summary>Parameter names of the third-person body's animation controllers.</summary>
public static class ThirdPersonParameters
{
    public const string MovementSpeed = "MovementSpeed";
    public const string ForwardSpeed = "ForwardSpeed";
    public const string RightSpeed = "RightSpeed";
    public const string IsAiming = "IsAiming";
    public const string Falling = "Falling";
    public const string Jump = "Jump";
    public const string Fire = "Fire";

    /// <summary>The body's climb (+) or drop (−) in m/s: picks the flying or the falling pose in the air.</summary>
    public const string VerticalSpeed = "VerticalSpeed";
}
