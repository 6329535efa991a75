using Engine.Core;

namespace Quenlo.Vardek.Interface;

/// <summary>A HUD element that shows something of the player body's equipped weapon each frame.</summary>
public abstract class Element : Behaviour
{
    public CharacterBehaviour? characterBehaviour;

    protected InventoryBehaviour? inventoryBehaviour;
    protected WeaponBehaviour? equippedWeaponBehaviour;

    protected override void OnCreate() => inventoryBehaviour = characterBehaviour?.GetInventory();

    /// <summary>Follows another body from now on (the player switches between two).</summary>
    public void SetCharacter(CharacterBehaviour? character)
    {
        if (ReferenceEquals(character, characterBehaviour)) return;
        characterBehaviour = character;
        inventoryBehaviour = character?.GetInventory();
    }

    protected override void OnUpdate()
    {
        var equipped = inventoryBehaviour?.GetEquipped();
        equippedWeaponBehaviour = equipped.Exists() ? equipped : null;
        Tick();
    }

    protected abstract void Tick();
}
