/*
 * Exercises item selection, placing and the inventory screen through simulated frames, in a
 * sandbox built with touch mode off so that the mouse and keys drive it. xUnit creates a new
 * instance, and with it a new sandbox, for each test, so no slot or selection carries over. Input
 * goes in through the callbacks of World.Frame, and a press and its release take separate frames
 * so that the game can see both changes.
 */
using System.Numerics;
using _Client.Scripts.UI.Inventory;
using Engine.Input;
using Engine.Math;
using Engine.Rendering;

namespace Game.Tests.Spawn;

public class DevelopmentModeTests
{
    private readonly SandboxWorld _sandbox = new(touchMode: false);

    /// <summary>
    /// Subscribes to the fire event, clicks once over two frames and returns the events counted.
    /// The handler stays subscribed but counts into a local of its own call, so a second call in
    /// the same test starts again from 0.
    /// </summary>
    private int CountFires()
    {
        int fires = 0;
        _sandbox.World.Rig.Input.onFireButtonDownEvent += () => fires++;
        _sandbox.World.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        _sandbox.World.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        return fires;
    }

    [Fact]
    public void The_left_button_does_not_fire_while_a_preview_exists_and_fires_again_once_an_empty_slot_is_chosen()
    {
        _sandbox.Bar.SetItemInSlot(1, SandboxWorld.Prop("Crate"));
        _sandbox.Bar.SetSelectedQuickSlot(_sandbox.Slot(1));
        Assert.True(_sandbox.SpawnMode.IsBuilding);
        Assert.Equal(0, CountFires());

        // Slot 3 was never filled in this test, so choosing it ends building, and the same click
        // that gave no event now gives one.
        _sandbox.Bar.SetSelectedQuickSlot(_sandbox.Slot(3));
        Assert.False(_sandbox.SpawnMode.IsBuilding);
        Assert.Equal(1, CountFires());
    }

    [Fact]
    public void The_left_button_places_the_previewed_item()
    {
        _sandbox.Bar.SetItemInSlot(1, SandboxWorld.Prop("Barrel"));
        _sandbox.Bar.SetSelectedQuickSlot(_sandbox.Slot(1));
        // A camera looking straight down at a spot beside the player.
        var eye = _sandbox.World.Runtime.Scenes.Active.Create("Eye");
        // A pitch of 90 degrees points the camera straight down, so the spot it looks at has the
        // camera's own x and z, 3 and 3, as asserted below to one decimal.
        eye.Transform.SetPositionAndRotation(new Vector3(3f, 6f, 3f), Angles.Euler(90f, 0f, 0f));
        _sandbox.SpawnMode.SetRaycastCamera(eye.AddComponent<Camera>());
        _sandbox.World.Frame();

        _sandbox.World.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        _sandbox.World.Frame(i => i.SetMouseButton(MouseButton.Left, false));

        var barrel = Assert.Single(_sandbox.Placed("Barrel"));
        Assert.Equal(3f, barrel.Transform.Position.X, 1);
        Assert.Equal(3f, barrel.Transform.Position.Z, 1);
        // Placing does not use up the selection: the bar still holds the item, so building goes
        // on.
        Assert.True(_sandbox.SpawnMode.IsBuilding);
    }

    [Fact]
    public void The_I_key_opens_and_closes_the_inventory_and_frees_the_cursor_meanwhile()
    {
        var screen = _sandbox.World.Find<InventoryScreen>();
        Assert.True(_sandbox.World.Input.CursorLocked);

        _sandbox.World.Frame(i => i.SetKey(Key.I, true));
        _sandbox.World.Frame(i => i.SetKey(Key.I, false));
        Assert.True(screen.IsOpen);
        Assert.False(_sandbox.World.Input.CursorLocked);
        Assert.True(_sandbox.World.Input.CursorVisible);

        _sandbox.World.Frame(i => i.SetKey(Key.I, true));
        _sandbox.World.Frame(i => i.SetKey(Key.I, false));
        Assert.False(screen.IsOpen);
        Assert.True(_sandbox.World.Input.CursorLocked);
    }
}
