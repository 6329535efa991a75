/*
 * Hands out the aiming factors, offsets and picture held in its fields, and swaps one material of
 * the sight's mesh as aiming starts and stops. Both aim callbacks go through SetLens and differ
 * only in the material they pass. Without a renderer or a material the swap is skipped and the
 * current look stays.
 */
using System.Numerics;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>A sight. While aiming its lens slot shows the lens; otherwise the hidden material.</summary>
public sealed class Scope : ScopeBehaviour
{
    public float multiplierMouseSensitivity = 0.8f;
    public float multiplierSpread = 0.1f;
    public float swayMultiplier = 1f;
    public float fieldOfViewMultiplierAim = 0.9f;
    public float fieldOfViewMultiplierAimWeapon = 0.7f;
    public Vector3 offsetAimingLocation;
    public Vector3 offsetAimingRotation;
    public Sprite? sprite;
    public MeshRenderer? meshRenderer;
    public int materialIndex = 3;
    public Material? materialDefault;
    public Material? materialHidden;

    public override float GetMultiplierMouseSensitivity() => multiplierMouseSensitivity;
    public override float GetMultiplierSpread() => multiplierSpread;
    public override Vector3 GetOffsetAimingLocation() => offsetAimingLocation;
    public override Vector3 GetOffsetAimingRotation() => offsetAimingRotation;
    public override float GetFieldOfViewMultiplierAim() => fieldOfViewMultiplierAim;
    public override float GetFieldOfViewMultiplierAimWeapon() => fieldOfViewMultiplierAimWeapon;
    public override Sprite? GetSprite() => sprite;
    public override float GetSwayMultiplier() => swayMultiplier;

    public override void OnAim() => SetLens(materialDefault);

    public override void OnAimStop() => SetLens(materialHidden);

    private void SetLens(Material? material)
    {
        if (meshRenderer is null || material is null) return;
        var slots = meshRenderer.Materials;
        // The index counts from zero, so the default 3 needs a mesh with at least four materials.
        if (materialIndex < 0 || materialIndex >= slots.Length) return;
        slots[materialIndex] = material;
        // Assigning the array back applies the change even if the getter returned a copy.
        meshRenderer.Materials = slots;
    }
}
