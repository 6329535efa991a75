using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>The driving area's drivers' settings: three racers of different temper, the drifter and the chaser.</summary>
public static class AIDriverConfigs
{
    private static readonly BaseAIConfig RacerBase = new() { MaxSpeed = 34f, MinSpeed = 9f };

    /// <summary>
    /// From careful to pushy: how much each holds back behind the car ahead and how briskly it pulls out to
    /// pass. All keep their speed down enough behind a slower car to get across before they reach it.
    /// </summary>
    public static readonly RaceAIConfigAsset[] Racers =
    [
        new() { AIConfig = RacerBase, RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.15f, ChangeHorizontalOffsetSpeed = 5f } },
        new() { AIConfig = RacerBase with { MaxSpeed = 32f }, RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.25f, ChangeHorizontalOffsetSpeed = 6f } },
        new() { AIConfig = RacerBase with { MinSpeed = 10f }, RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.35f, ChangeHorizontalOffsetSpeed = 7f } },
    ];

    /// <summary>
    /// Looks far ahead and judges bends early and sharply, so it arrives at a hairpin still quick and
    /// throws the car in on the hand brake.
    /// </summary>
    public static readonly DriftAIConfigAsset Drifter = new()
    {
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 22f,
            MinSpeed = 9f,
            LookAngleSppedFactor = 20f,
            OffsetTurnPrediction = 14f,
            SpeedFactorToTurnPrediction = 0.8f,
        },
    };

    /// <summary>
    /// Aims a little ahead of its target rather than seconds ahead, so it stays on its tail; its top wanted
    /// speed lies well above what the pickup does, so it drives flat out on the straights.
    /// </summary>
    public static readonly PursuitAIConfigAsset Pursuer = new()
    {
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 45f,
            MinSpeed = 7f,
            OffsetToTargetPoint = 0.4f,
            SpeedFactorToTargetPoint = 0.1f,
            OffsetTurnPrediction = 1f,
            SpeedFactorToTurnPrediction = 0.2f,
        },
    };
}
