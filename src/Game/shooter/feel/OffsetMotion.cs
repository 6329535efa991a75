namespace Quenlo.Vardek;

/// <summary>
/// Settles the rig into the pose of the body's state (running, aiming, crouching or standing). On
/// the item rig that is the held item's own offsets for the state (aiming adds the sight's) plus
/// the action pose blended in by "Alpha Action Offset"; both rigs add their feel's state offset.
/// </summary>
public sealed class OffsetMotion : SpringMotion
{
    public override void Tick()
    {
        if (!HasReferences(characterAnimator is not null)) return;
        var feel = CurrentFeel;
        if (feel is null) return;
        var animator = characterAnimator!;
        bool running = animator.GetBool(AHashes.Running);
        bool aiming = !running && animator.GetBool(AHashes.Aim);
        bool crouching = !running && !aiming && animator.GetBool(AHashes.Crouching);
        var state = running ? feel.running : aiming ? feel.aiming : crouching ? feel.crouching : feel.standing;
        var location = state.offset.offsetLocation;
        var rotation = state.offset.offsetRotation;

        if (motionType == MotionType.Item)
        {
            // The item's pose comes with the item: without one, the rig stays where it is.
            var offsets = EquippedItemData?.GetItemOffsets();
            var scope = EquippedWeapon?.GetAttachmentManager()?.GetEquippedScope();
            if (offsets is null || scope is null) return;
            var (held, turned) = running ? (offsets.runningLocation, offsets.runningRotation)
                : aiming ? (offsets.aimingLocation + scope.GetOffsetAimingLocation(), offsets.aimingRotation + scope.GetOffsetAimingRotation())
                : crouching ? (offsets.crouchingLocation, offsets.crouchingRotation)
                : (offsets.standingLocation, offsets.standingRotation);
            float action = animator.GetFloat(AHashes.AlphaActionOffset);
            location += held + action * offsets.actionLocation;
            rotation += turned + action * offsets.actionRotation;
        }
        Follow(location, state.offset.springSettingsLocation, rotation, state.offset.springSettingsRotation);
    }
}
