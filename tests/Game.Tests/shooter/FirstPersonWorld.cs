/*
 * Builds a ready first-person world for the shooter tests by creating the player world, pressing
 * the camera button and checking that the switch took place.
 */
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

/// <summary>The player world switched to first person, with test weapons in both bodies' hands.</summary>
public static class FirstPersonWorld
{
    public static (PlayerWorld World, TestWeapon Weapon) Create(bool touchMode = true, params Action<TestWeapon>[] weapons)
    {
        // Without configurations each body still gets one default weapon, so GetEquipped has
        // something to return.
        if (weapons.Length == 0) weapons = [_ => { }];
        var world = new PlayerWorld(touchMode, (_, rig) =>
        {
            foreach (var configure in weapons)
            {
                // Both bodies receive equal lists, which keeps an inventory index valid for
                // either.
                rig.FirstPersonWeapons.CreateChild("Gun").AddComponent(configure);
                rig.ThirdPersonWeapons.CreateChild("Gun").AddComponent(configure);
            }
        });
        world.Ui.SwitchCameraButton.OnClick.Invoke();
        world.Frames(2);
        Assert.True(world.Player.IsFps);
        return (world, (TestWeapon)world.FirstPerson.GetInventory()!.GetEquipped()!);
    }

    public static Character Character(this PlayerWorld world) => world.FirstPerson;
}
