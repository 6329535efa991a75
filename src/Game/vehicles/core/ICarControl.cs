namespace Torvel;

/// <summary>What a driver does: the player's input or an AI writes it, the car reads it every physics step.</summary>
public interface ICarControl
{
    /// <summary>Accelerator, 0…1.</summary>
    float Acceleration { get; }

    /// <summary>Brake pedal (reverse from a standstill), 0…1.</summary>
    float BrakeReverse { get; }

    /// <summary>Steering, −1 (left) … 1 (right).</summary>
    float Horizontal { get; }

    float Pitch { get; }

    bool HandBrake { get; }

    bool Boost { get; }
}
