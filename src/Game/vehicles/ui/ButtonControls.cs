/*
 * Turns button events into car input: the base class wires pedals, hand brake and boost, and Init
 * adds steering.
 */
namespace Torvel.UI;

/// <summary>Steering by two buttons a finger slides between, with the pedals, hand brake and boost.</summary>
public sealed class ButtonControls : BaseControls
{
    public ButtonCustom AccelerationBtn = null!;
    public ButtonCustom BrakeReverseBtn = null!;
    public ButtonCustom LeftSteerBtn = null!;
    public ButtonCustom RightSteerBtn = null!;
    public ButtonCustom HandBrakeBtn = null!;
    public ButtonCustom BoostBtn = null!;

    /// <summary>
    /// The buttons must be assigned first, and a second call would subscribe every handler again.
    /// </summary>
    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        WirePedalsAndButtons(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        // Both buttons write one steering value, so the last event wins.
        LeftSteerBtn.OnPointerEnterAction += () => UserInput?.SetSteer(-1f);
        LeftSteerBtn.OnPointerExitAction += () => UserInput?.SetSteer(0f);
        RightSteerBtn.OnPointerEnterAction += () => UserInput?.SetSteer(1f);
        RightSteerBtn.OnPointerExitAction += () => UserInput?.SetSteer(0f);
    }
}
