using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>
/// Recoil over a burst: the held item's recoil curves for this rig, read at the number of shots
/// the burst has fired so far, stronger or weaker when aiming. When the burst ends the count goes
/// back to 0 and the rig settles.
/// </summary>
public sealed class RecoilMotion : SpringMotion
{
    public override void Tick()
    {
        if (!HasReferences(characterBehaviour is not null)) return;
        var data = EquippedItemData?.GetRecoilData(motionType);
        bool aiming = characterBehaviour!.IsAiming();
        var curves = aiming ? data?.aimingState : data?.standingState;
        if (curves is null)
        {
            Follow(Vector3.Zero, Vector3.Zero);
            return;
        }
        float factor = aiming ? data!.aimingStateMultiplier : data!.standingStateMultiplier;
        float shots = characterBehaviour.GetShotsFired();
        Follow(curves.Location(shots) * factor, curves.locationSpring, curves.Rotation(shots) * factor, curves.rotationSpring);
    }
}
