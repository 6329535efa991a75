using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>Takes the held item to its lowered pose while <see cref="LowerWeapon.lowered"/> is set, and back.</summary>
public sealed class LoweredMotion : SpringMotion
{
    public LowerWeapon? lowerWeapon;

    public override void Tick()
    {
        if (!HasReferences(lowerWeapon is not null && characterBehaviour is not null)) return;
        var lower = EquippedItemData?.GetLowerData();
        if (!HasReferences(lower is not null))
        {
            Follow(Vector3.Zero, Vector3.Zero);
            return;
        }
        bool lowered = lowerWeapon!.lowered;
        Follow(lowered ? lower!.locationOffset : Vector3.Zero, lower!.interpolation,
            lowered ? lower.rotationOffset : Vector3.Zero, lower.interpolation);
    }
}
