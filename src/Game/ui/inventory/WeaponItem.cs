namespace _Client.Scripts.UI.Inventory;

/// <summary>Choosing a weapon item: both player bodies equip its inventory index. Keeps no state.</summary>
public sealed class WeaponItem
{
    public WeaponItem(PlayerCharacterController playerCharacterController, ItemConfig itemConfig) =>
        playerCharacterController.SetWeapon(itemConfig.weaponIndex);
}
