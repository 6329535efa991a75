using System.Numerics;
using _Client.Scripts.UI.Inventory;
using _Client.Scripts.Preferences;
using Engine.Input;
using Engine.Math;
using Engine.Rendering;

namespace Game.Tests.Spawn;

public class DevelopmentModeTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's slots, camera or time
    /// scale.
    /// </summary>
    private readonly SandboxWorld _sandbox = new(touchMode: false);

    /// <summary>
    /// Clicks once and returns how many fire events that raised. The handler stays subscribed, but
    /// it counts into the variable of its own call, so a later call starts from zero again.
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

        // Slot 3 was never filled, so selecting it ends building.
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
        // A pitch of 90° looks straight down, so the centre ray from (3, 6, 3) meets the ground at
        // X 3 and Z 3, where the barrel is expected.
        eye.Transform.SetPositionAndRotation(new Vector3(3f, 6f, 3f), Angles.Euler(90f, 0f, 0f));
        _sandbox.SpawnMode.SetRaycastCamera(eye.AddComponent<Camera>());
        // The preview needs a frame to move to the new camera's ray before the click places it.
        _sandbox.World.Frame();

        _sandbox.World.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        _sandbox.World.Frame(i => i.SetMouseButton(MouseButton.Left, false));

        var barrel = Assert.Single(_sandbox.Placed("Barrel"));
        Assert.Equal(3f, barrel.Transform.Position.X, 1);
        Assert.Equal(3f, barrel.Transform.Position.Z, 1);
        // Placing does not use up the choice: building goes on with the same slot.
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
    /// <summary>
    /// The release gets a frame of its own, so that the next Press of the same key counts as a new
    /// one.
    /// </summary>
    private void Press(Key key)
    {
        _sandbox.World.Frame(i => i.SetKey(key, true));
        _sandbox.World.Frame(i => i.SetKey(key, false));
    }

    [Fact]
    public void B_enters_and_leaves_spawn_mode_once_a_prop_is_chosen_but_not_before_nor_while_paused()
    {
        // No prop has been chosen yet, so the key has nothing to spawn and is ignored.
        Press(Key.B);
        Assert.False(_sandbox.SpawnMode.IsControlModeEnabled);

        _sandbox.Bar.SetItemInSlot(1, SandboxWorld.Prop("Crate"));
        _sandbox.Bar.SetSelectedQuickSlot(_sandbox.Slot(1));
        Press(Key.B);
        Assert.True(_sandbox.SpawnMode.IsControlModeEnabled);

        // A time scale of 0 is the pause. Frames still run and see the key, but the mode must stay
        // as it was.
        _sandbox.World.Runtime.Time.TimeScale = 0f;
        Press(Key.B);
        Assert.True(_sandbox.SpawnMode.IsControlModeEnabled);

        _sandbox.World.Runtime.Time.TimeScale = 1f;
        Press(Key.B);
        Assert.False(_sandbox.SpawnMode.IsControlModeEnabled);
    }

    [Fact]
    public void In_spawn_mode_the_keys_fly_the_free_camera_and_the_body_stays_put()
    {
        _sandbox.Bar.SetItemInSlot(1, SandboxWorld.Prop("Crate"));
        _sandbox.Bar.SetSelectedQuickSlot(_sandbox.Slot(1));
        Press(Key.B);
        var body = _sandbox.World.ThirdPerson.Transform.Position;
        var rig = _sandbox.SpawnMode.Transform.Position;
        // Position and direction are read before the flight, since the distance flown is measured
        // along them.
        var ahead = _sandbox.SpawnMode._camera!.Transform.Forward;

        _sandbox.World.Frames(30, i => i.SetKey(Key.W, true));
        _sandbox.World.Frame(i => i.SetKey(Key.W, false));

        var flown = _sandbox.SpawnMode.Transform.Position - rig;
        // Half a second at 8 units a second along the free camera's view.
        Assert.InRange(Vector3.Dot(flown, ahead), 3.5f, 4.5f);
        Assert.True(Vector3.Distance(body, _sandbox.World.ThirdPerson.Transform.Position) < 0.05f, "the body walked too");
    }

    [Fact]
    public void In_spawn_mode_the_captured_mouse_turns_the_free_camera_and_leaves_the_body_view_alone()
    {
        _sandbox.Bar.SetItemInSlot(1, SandboxWorld.Prop("Crate"));
        _sandbox.Bar.SetSelectedQuickSlot(_sandbox.Slot(1));
        Press(Key.B);
        var bodyView = _sandbox.World.Runtime.Scenes.Active.Walk().First(o => o.Name == "TpsCamera").Transform;
        var before = bodyView.Rotation;
        var mouse = new Vector2(640f, 360f);
        // Puts the pointer at a known start, so that the steps below add up to exactly 60 pixels.
        _sandbox.World.Frame(i => i.SetMousePosition(mouse));

        // 60 pixels to the right over ten frames turns it by 60 pixels' worth of degrees, as it turns the body's view.
        for (int n = 1; n <= 10; n++) _sandbox.World.Frame(i => i.SetMousePosition(mouse + new Vector2(6f * n, 0f)));

        Assert.Equal(60f * PlayerSettings.DefaultMouseSensitivity, _sandbox.SpawnMode.CameraRotationY, 3);
        // The dot product of equal rotations is 1; 0.9999 still allows a turn of about 1.6°.
        Assert.True(Quaternion.Dot(before, bodyView.Rotation) > 0.9999f, "the body's view turned too");
    }
}
