/*
 * Holds the strings by which Character addresses its Animator: parameter names for SetBool,
 * SetFloat and GetFloat, layer names for GetLayerIndex, and state names for Play and CrossFade.
 * They are plain text, not numeric hashes, and must match the animator controller letter for
 * letter, spaces included. Being constants, they are copied at compile time into the code that
 * uses them, so a changed name needs a rebuild of every assembly that refers to it.
 */
namespace Quenlo.Vardek;

/// <summary>Names of the arms' animation parameters, layers and states, written once.</summary>
public static class AHashes
{
    /// <summary>
    /// Character clears this bool on the arms' animator and on the weapon's own, so both
    /// controllers share the name.
    /// </summary>
    public const string Reloading = "Reloading";
    public const string Holstered = "Holstered";
    public const string BoltAction = "Bolt Action";
    /// <summary>
    /// A bool that switches at once, unlike Aiming, the damped float that follows the same flag.
    /// </summary>
    public const string Aim = "Aim";
    public const string Running = "Running";
    public const string Crouching = "Crouching";
    public const string LeaningForward = "Leaning Forward";
    public const string Movement = "Movement";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Turning = "Turning";
    public const string Aiming = "Aiming";
    public const string AimingSpeedMultiplier = "Aiming Speed Multiplier";
    public const string PlayRateLocomotion = "Play Rate Locomotion";
    public const string PlayRateLocomotionForward = "Play Rate Locomotion Forward";
    public const string PlayRateLocomotionSideways = "Play Rate Locomotion Sideways";
    public const string PlayRateLocomotionBackwards = "Play Rate Locomotion Backwards";
    public const string Leaning = "Leaning";
    public const string LeaningInput = "Leaning Input";
    public const string Stop = "Stop";
    public const string Inspecting = "Inspecting";
    public const string Meleeing = "Meleeing";
    public const string Grenading = "Grenading";
    public const string Holstering = "Holstering";
    public const string Lowered = "Lowered";
    public const string AlphaActionOffset = "Alpha Action Offset";
    public const string AlphaIKHandLeft = "Alpha IK Hand Left";
    public const string AlphaIKHandRight = "Alpha IK Hand Right";

    /// <summary>
    /// Character turns layer names into indices with GetLayerIndex, because its Play and CrossFade
    /// calls take a layer number.
    /// </summary>
    public const string LayerOverlay = "Layer Overlay";
    public const string LayerHolster = "Layer Holster";
    public const string LayerActions = "Layer Actions";
    public const string LayerActionsArmLeft = "Layer Actions Arm Left";
    public const string LayerActionsArmRight = "Layer Actions Arm Right";

    public const string StateUnholster = "Unholster";
    public const string StateHolster = "Holster";
    public const string StateFire = "Fire";
    public const string StateFireEmpty = "Fire Empty";
    public const string StateInspect = "Inspect";
    public const string StateReload = "Reload";
    public const string StateReloadEmpty = "Reload Empty";
    public const string StateReloadOpen = "Reload Open";
    public const string StateGrenadeThrow = "Grenade Throw";
    public const string StateKnifeAttack = "Knife Attack";
}
