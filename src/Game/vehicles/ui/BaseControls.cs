using Engine.Core;

namespace Torvel.UI;

/// <summary>One scheme of on-screen driving controls, writing into the player's car input.</summary>
public abstract class BaseControls : Behaviour
{
    public CarControllerInput? UserInput { get; private set; }

    /// <summary>Connects the scheme to the input it writes; the touch panel calls it once.</summary>
    public virtual void Init(CarControllerInput userInput) => UserInput = userInput;

    /// <summary>The two pedals react to pressing and letting go; the hand brake and boost to a finger sliding on and off.</summary>
    protected void WirePedalsAndButtons(ButtonCustom accelerationBtn, ButtonCustom brakeReverseBtn, ButtonCustom handBrakeBtn, ButtonCustom boostBtn)
    {
        accelerationBtn.OnPointerDownAction += () => UserInput?.SetAcceleration(1f);
        accelerationBtn.OnPointerUpAction += () => UserInput?.SetAcceleration(0f);
        brakeReverseBtn.OnPointerDownAction += () => UserInput?.SetBrakeReverse(1f);
        brakeReverseBtn.OnPointerUpAction += () => UserInput?.SetBrakeReverse(0f);
        handBrakeBtn.OnPointerEnterAction += () => UserInput?.SetHandBrake(true);
        handBrakeBtn.OnPointerExitAction += () => UserInput?.SetHandBrake(false);
        boostBtn.OnPointerEnterAction += () => UserInput?.SetBoost(true);
        boostBtn.OnPointerExitAction += () => UserInput?.SetBoost(false);
    }
}
