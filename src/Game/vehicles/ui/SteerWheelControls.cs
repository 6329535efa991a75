namespace Torvel.UI;

/// <summary>Steering by an on-screen wheel the finger turns, with the pedals, hand brake and boost.</summary>
public sealed class SteerWheelControls : BaseControls
{
    public SteerWheelUI SteerWheelUI = null!;
    public ButtonCustom AccelerationBtn = null!;
    public ButtonCustom BrakeReverseBtn = null!;
    public ButtonCustom HandBrakeBtn = null!;
    public ButtonCustom BoostBtn = null!;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        WirePedalsAndButtons(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        SteerWheelUI.UserInput = userInput;
    }

    protected override void OnUpdate() => UserInput?.SetSteer(SteerWheelUI.HorizontalControl);
}
