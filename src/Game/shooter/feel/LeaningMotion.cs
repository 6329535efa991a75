/*
 * Each tick picks a curve set by rig and aim, reads it at the lean input and hands the result to
 * the inherited springs as their target.
 */
using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>Leans the rig by the arms' "Leaning Input" (−1 left … 1 right) along the held item's leaning curves.</summary>
public sealed class LeaningMotion : SpringMotion
{
    public override void Tick()
    {
        if (!HasReferences(characterBehaviour is not null && characterAnimator is not null)) return;
        var leaning = EquippedItemData?.GetLeaningData();
        bool aiming = characterBehaviour!.IsAiming();
        var curves = motionType == MotionType.Item
            ? aiming ? leaning?.itemAiming : leaning?.itemStanding
            : aiming ? leaning?.cameraAiming : leaning?.cameraStanding;
        // Null covers empty hands, an item without leaning data and an unset curve; the springs
        // then ease back to zero with their last settings.
        if (curves is null)
        {
            Follow(Vector3.Zero, Vector3.Zero);
            return;
        }
        float input = characterAnimator!.GetFloat(AHashes.LeaningInput);
        Follow(curves.Location(input), curves.locationSpring, curves.Rotation(input), curves.rotationSpring);
    }
}
