using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>The weapons of one body, by index.</summary>
public abstract class InventoryBehaviour : Behaviour
{
    /// <summary>The index before the equipped one, wrapping to the last.</summary>
    public abstract int GetLastIndex();

    /// <summary>The index after the equipped one, wrapping to the first.</summary>
    public abstract int GetNextIndex();

    public abstract WeaponBehaviour? GetEquipped();

    public abstract int GetEquippedIndex();

    public abstract void Init(int equippedAtStart = 0);

    public abstract WeaponBehaviour? Equip(int index);
}

/// <summary>Holds every weapon under its object (inactive ones too); only the equipped one is shown.</summary>
public sealed class Inventory : InventoryBehaviour
{
    private WeaponBehaviour[]? weapons;
    private WeaponBehaviour? equipped;
    private int equippedIndex = -1;

    public override void Init(int equippedAtStart = 0)
    {
        weapons = [.. SceneObject.GetComponentsInChildren<WeaponBehaviour>(includeInactive: true)];
        foreach (var weapon in weapons) weapon.SceneObject.SetActive(false);
        Equip(equippedAtStart);
    }

    public override WeaponBehaviour? Equip(int index)
    {
        if (weapons is null || index > weapons.Length - 1 || index < 0 || index == equippedIndex) return equipped;
        equipped?.SceneObject.SetActive(false);
        equippedIndex = index;
        equipped = weapons[index];
        equipped.SceneObject.SetActive(true);
        return equipped;
    }

    public override int GetLastIndex()
    {
        int count = weapons?.Length ?? 0;
        if (count == 0) return 0;
        int index = equippedIndex - 1;
        return index < 0 ? count - 1 : index;
    }

    public override int GetNextIndex()
    {
        int count = weapons?.Length ?? 0;
        if (count == 0) return 0;
        int index = equippedIndex + 1;
        return index > count - 1 ? 0 : index;
    }

    public override WeaponBehaviour? GetEquipped() => equipped;

    public override int GetEquippedIndex() => equippedIndex;
}
