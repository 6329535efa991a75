using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI.Inventory;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Player;
using Game.Tests.Shooter;
using Quenlo.Vardek;

namespace Game.Tests.Spawn;

/// <summary>
/// The player test level with spawn mode and two test weapons on both bodies, so quick slots can
/// equip weapons and place props as in a level.
/// </summary>
public sealed class SandboxWorld
{
    /// <param name="touchMode">Plays with the on-screen controls only.</param>
    /// <param name="gravityGun">Picks the item a fresh level puts into slot one, if any.</param>
    public SandboxWorld(bool touchMode = true, Func<SandboxWorld, ItemConfig>? gravityGun = null)
    {
        World = new PlayerWorld(touchMode, (scene, rig) =>
        {
            foreach (var weapons in new[] { rig.ThirdPersonWeapons, rig.FirstPersonWeapons })
            {
                // After the level's own weapons, so their indexes are the next two.
                int existing = weapons.GetComponentsInChildren<WeaponBehaviour>(includeInactive: true).Count;
                FirstGun.weaponIndex = existing;
                SecondGun.weaponIndex = existing + 1;
                weapons.CreateChild("FirstGun").AddComponent<TestWeapon>();
                weapons.CreateChild("SecondGun").AddComponent<TestWeapon>();
            }
            scene.Find<QuickSlotsController>(includeInactive: true)!._gravityGunConfig = gravityGun?.Invoke(this);
        });
    }

    public ItemConfig FirstGun { get; } = new() { itemName = "First Gun", itemType = ItemType.Weapon };

    public ItemConfig SecondGun { get; } = new() { itemName = "Second Gun", itemType = ItemType.Weapon };

    public PlayerWorld World { get; }

    public SpawnModeController SpawnMode => World.Find<SpawnModeController>();

    public QuickSlotsController Bar => World.Ui.QuickSlotsController;

    public QuickSlot Slot(int index) => Bar.QuickSlots[index];

    public static ItemConfig Prop(string name) => ItemCatalog.Default.Items.items.First(i => i.itemName == name);

    public int EquippedIndex => World.ThirdPerson._inventoryBehaviour!.GetEquippedIndex();

    public int FirstPersonEquippedIndex => World.FirstPerson.GetInventory()!.GetEquippedIndex();

    /// <summary>Puts an item into a slot and taps the slot.</summary>
    public void Choose(int slot, ItemConfig item)
    {
        Bar.SetItemInSlot(slot, item);
        Tap(World.PointOn(Slot(slot)));
    }

    public void Tap(Vector2 point)
    {
        World.Frame(i => i.SetTouch(0, point, true));
        World.Frame(i => i.SetTouch(0, point, false));
        World.Frame();
    }

    public void EnterOrLeaveSpawnMode()
    {
        World.Ui.SpawnModeSwitchButton.OnClick.Invoke();
        World.Frame();
    }

    /// <summary>Drags a finger over the spawn camera's touch field by <paramref name="offset"/> pixels in ten steps.</summary>
    public void DragLook(Vector2 offset)
    {
        var start = new Vector2(700f, 540f);
        Assert.True(World.Runtime.UI.Raycast(start)?.Transform.IsChildOf(World.Ui.SpawnModeCameraTouchField.Transform));
        World.Frame(i => i.SetTouch(0, start, true));
        for (int step = 1; step <= 10; step++)
        {
            var point = start + offset * (step / 10f);
            World.Frame(i => i.SetTouch(0, point, true));
        }
        // The field reports a move a frame late; hold still so that the last step counts too.
        World.Frames(2, i => i.SetTouch(0, start + offset, true));
        World.Frame(i => i.SetTouch(0, start + offset, false));
        World.Frame();
    }

    public List<SceneObject> Placed(string name) =>
        [.. World.Runtime.Scenes.Active.RootObjects.Where(o => o.Name == name && o.GetComponent<RigidBody>() is not null)];
}
