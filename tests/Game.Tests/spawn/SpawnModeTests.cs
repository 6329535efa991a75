/*
 * Plays spawn mode through the on-screen controls: tap a slot to choose a prop, press the switch
 * button to enter, drag to look, push the stick to fly and press the spawn button to place. The
 * preview is put where the centre ray of the current ray camera meets something, and this is
 * worked out during a frame. After moving the rig directly, a test therefore has to run a frame
 * before it looks at the preview. Placing replaces the current item, so tests keep the old one in
 * a local when they compare.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Spawn;

public class SpawnModeTests
{
    private readonly SandboxWorld _sandbox = new();

    private SpawnModeController SpawnMode => _sandbox.SpawnMode;

    /// <summary>
    /// Looks the current item up on each use, so after a placement it means the new preview. It
    /// throws when nothing is being built.
    /// </summary>
    private SceneObject Preview => SpawnMode.CurrentItem!.SceneObject;

    /// <summary>Chooses the crate, flies the free camera 5 m over the player and tilts it 45° down, so it looks at the ground 5 m ahead.</summary>
    private void AimCrateAtTheGround()
    {
        // The prop comes first, because the button that enters spawn mode is hidden while an empty
        // slot is selected.
        _sandbox.Choose(1, SandboxWorld.Prop("Crate"));
        _sandbox.EnterOrLeaveSpawnMode();
        Assert.True(SpawnMode.IsControlModeEnabled);
        // Half a degree of pitch per pixel at 60 frames a second: 90 px down is 45°.
        _sandbox.DragLook(new Vector2(0f, -90f));
        Assert.Equal(45f, SpawnMode.CameraRotationX, 1);
        // Gives the preview a frame to settle on the ray of the final pitch.
        _sandbox.World.Frame();
    }

    [Fact]
    public void Entering_spawn_mode_puts_the_free_camera_five_units_over_the_third_person_body_and_swaps_the_controls()
    {
        _sandbox.Choose(1, SandboxWorld.Prop("Crate"));
        var ui = _sandbox.World.Ui;

        _sandbox.EnterOrLeaveSpawnMode();

        var body = _sandbox.World.ThirdPerson.Transform.Position;
        var rig = SpawnMode.Transform.Position;
        Assert.Equal(body.X, rig.X, 2);
        Assert.Equal(body.Y + 5f, rig.Y, 2);
        Assert.True(SpawnMode._camera!.SceneObject.ActiveInHierarchy);
        // The third-person camera rig goes off as the free camera comes on, and the weapon
        // controls give way to the spawn controls. The button that changes bodies is hidden for as
        // long as the mode lasts.
        Assert.False(_sandbox.World.Object("TpsCameraRig").ActiveSelf);
        Assert.True(_sandbox.World.Object("SpawnModeUI").ActiveSelf);
        Assert.False(_sandbox.World.Object("WeaponUI").ActiveSelf);
        Assert.False(ui.SwitchCameraButton.SceneObject.ActiveSelf);
        Assert.True(ui.SpawnButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_preview_follows_the_centre_ray_and_hides_on_a_miss()
    {
        AimCrateAtTheGround();
        Assert.True(Preview.ActiveSelf);
        // From 5 m up at 45° the ray meets the ground 5 m ahead, at Z 5 and height 0.
        Assert.Equal(new Vector3(0f, 0f, 5f).Z, Preview.Transform.Position.Z, 1);
        Assert.Equal(0f, Preview.Transform.Position.Y, 2);

        // The view keeps its angle, so moving the rig 20 units along X moves the point it hits by
        // the same 20.
        SpawnMode.Transform.Position += new Vector3(20f, 0f, 0f);
        _sandbox.World.Frame();
        Assert.Equal(20f, Preview.Transform.Position.X, 1);

        // Past the edge of the ground there is nothing within reach.
        SpawnMode.Transform.Position = new Vector3(400f, 5f, 0f);
        _sandbox.World.Frame();
        Assert.False(Preview.ActiveSelf);
        // A miss only hides the preview; the item stays chosen and shows again once the ray meets
        // the ground.
        Assert.True(SpawnMode.IsBuilding);

        SpawnMode.Transform.Position = new Vector3(-10f, 5f, 0f);
        _sandbox.World.Frame();
        Assert.True(Preview.ActiveSelf);
        Assert.Equal(-10f, Preview.Transform.Position.X, 1);
    }

    [Fact]
    public void The_preview_wears_the_preview_material_on_every_renderer_and_the_placed_prop_gets_its_own_back()
    {
        AimCrateAtTheGround();
        // The item remembers the materials its renderers started with. They are read before the
        // placement, as CurrentItem is another item afterwards.
        var own = SpawnMode.CurrentItem!._startMeshRenderersInfos.Select(i => i.materials[0]).ToArray();
        var renderers = Preview.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        // Looks at each material of a renderer, since one left over would show the prop's own look
        // on part of the preview.
        Assert.All(renderers, r => Assert.All(r.Materials, m => Assert.Same(SpawnMode._showMaterial, m)));
        Assert.True(SpawnMode._showMaterial.Transparent);

        _sandbox.World.Ui.SpawnButton.OnClick.Invoke();
        _sandbox.World.Frame();

        var placed = Assert.Single(_sandbox.Placed("Crate"));
        var placedRenderer = placed.GetComponentInChildren<MeshRenderer>()!;
        Assert.DoesNotContain(SpawnMode._showMaterial, placedRenderer.Materials);
        Assert.Contains(placedRenderer.Material, own);
    }

    [Fact]
    public void The_spawn_button_places_the_object_at_the_preview_and_shows_a_new_preview_at_the_same_spot()
    {
        AimCrateAtTheGround();
        var first = SpawnMode.CurrentItem!;
        // Position is a value, so this keeps the old spot after the preview is gone.
        var spot = Preview.Transform.Position;

        _sandbox.World.Ui.SpawnButton.OnClick.Invoke();
        _sandbox.World.Frame();

        var placed = Assert.Single(_sandbox.Placed("Crate"));
        Assert.True(placed.ActiveInHierarchy);
        // The placed object has to leave the preview for the scene root, or it would be destroyed
        // together with it.
        Assert.Null(placed.Transform.Parent);
        Assert.Equal(spot.X, placed.Transform.Position.X, 2);
        Assert.Equal(spot.Z, placed.Transform.Position.Z, 2);
        Assert.False(first.IsAlive);
        Assert.True(SpawnMode.IsBuilding);
        Assert.NotSame(first, SpawnMode.CurrentItem);
        // The new preview is on the same centre ray, which now meets the crate just placed there.
        Assert.True(Preview.ActiveSelf);
        Assert.Equal(spot.X, Preview.Transform.Position.X, 2);
        // At 45° a hit that is higher by some amount is nearer by the same amount: 0.8 up means
        // 0.8 less in Z. That is why both ranges span 0.81.
        Assert.InRange(Preview.Transform.Position.Z, spot.Z - 0.81f, spot.Z);
        Assert.InRange(Preview.Transform.Position.Y, 0.01f, 0.81f);

        // It is a real body: it rests on the ground rather than falling through.
        _sandbox.World.Seconds(1f);
        Assert.InRange(placed.Transform.Position.Y, -0.05f, 0.3f);
        Assert.NotNull(placed.GetComponent<RigidBody>());
    }

    [Fact]
    public void The_spawn_button_places_nothing_while_the_view_meets_nothing()
    {
        AimCrateAtTheGround();
        SpawnMode.Transform.Position = new Vector3(400f, 5f, 0f);
        _sandbox.World.Frame();
        var preview = SpawnMode.CurrentItem;

        _sandbox.World.Ui.SpawnButton.OnClick.Invoke();
        _sandbox.World.Frame();

        Assert.Empty(_sandbox.Placed("Crate"));
        // The same item is still current, so the press neither placed nor replaced it.
        Assert.Same(preview, SpawnMode.CurrentItem);
    }

    /// <summary>
    /// At half a degree per pixel, 400 pixels ask for 200°, and the pitch stops at 90° either way.
    /// </summary>
    [Theory]
    [InlineData(-400f, 90f)]
    [InlineData(400f, -90f)]
    public void The_free_camera_cannot_pitch_past_straight_up_or_down(float dragY, float expected)
    {
        _sandbox.Choose(1, SandboxWorld.Prop("Ball"));
        _sandbox.EnterOrLeaveSpawnMode();

        _sandbox.DragLook(new Vector2(0f, dragY));

        Assert.Equal(expected, SpawnMode.CameraRotationX, 3);
        var forward = SpawnMode._camera!.Transform.Forward;
        // Positive pitch looks down.
        Assert.Equal(-MathF.Sign(expected), MathF.Sign(forward.Y));
        Assert.True(MathF.Abs(forward.Y) > 0.999f);
    }

    [Fact]
    public void A_drag_to_the_right_turns_the_free_camera_right()
    {
        _sandbox.Choose(1, SandboxWorld.Prop("Ball"));
        _sandbox.EnterOrLeaveSpawnMode();

        _sandbox.DragLook(new Vector2(60f, 0f));

        // 60 pixels at half a degree each make 30°.
        Assert.Equal(30f, SpawnMode.CameraRotationY, 1);
        // After a turn of 30° the view's X part is sin 30° = 0.5, well over the limit.
        Assert.True(SpawnMode._camera!.Transform.Forward.X > 0.4f);
    }

    [Fact]
    public void The_spawn_stick_flies_the_rig_along_the_free_camera_view()
    {
        AimCrateAtTheGround();
        var stick = _sandbox.World.Ui.SpawnModeJoystick;
        var start = SpawnMode.Transform.Position;
        var centre = _sandbox.World.PointOn(stick);

        // The finger goes down on the stick's centre first, so the later move is read as a push
        // from there. It keeps its own touch id through to the release.
        _sandbox.World.Frame(i => i.SetTouch(1, centre, true));
        for (int n = 0; n < 30; n++) _sandbox.World.Frame(i => i.SetTouch(1, centre + new Vector2(0f, 300f), true));
        _sandbox.World.Frame(i => i.SetTouch(1, centre + new Vector2(0f, 300f), false));

        var moved = SpawnMode.Transform.Position - start;
        // Forward along a view tilted 45° down: ahead and down by the same amount.
        Assert.True(moved.Z > 1f, $"moved {moved}");
        Assert.Equal(-moved.Z, moved.Y, 1);
        // Only the camera tilts and the rig stays unturned, so the downward motion must come from
        // the camera's direction and not the rig's.
        Assert.Equal(Quaternion.Identity, SpawnMode.Transform.Rotation);
    }

    [Fact]
    public void Leaving_spawn_mode_entered_from_first_person_ends_in_third_person()
    {
        _sandbox.Choose(1, SandboxWorld.Prop("Cone"));
        _sandbox.World.Ui.SwitchCameraButton.OnClick.Invoke();
        _sandbox.World.Frame();
        Assert.True(_sandbox.World.Player.IsFps);

        _sandbox.EnterOrLeaveSpawnMode();
        // Entering already switches to third person, and leaving does not bring first person back.
        Assert.False(_sandbox.World.Player.IsFps);
        _sandbox.EnterOrLeaveSpawnMode();

        Assert.False(SpawnMode.IsControlModeEnabled);
        Assert.False(_sandbox.World.Player.IsFps);
        Assert.True(_sandbox.World.ThirdPerson.SceneObject.ActiveInHierarchy);
        Assert.False(_sandbox.World.FirstPerson.SceneObject.ActiveInHierarchy);
        Assert.True(_sandbox.World.Object("TpsCameraRig").ActiveSelf);
        Assert.False(SpawnMode._camera!.SceneObject.ActiveSelf);
        // Leaving also hands the ray back to the third-person camera; otherwise the preview would
        // go on following a camera that is switched off.
        Assert.Same(_sandbox.World.ThirdPerson._camera, SpawnMode.RaycastCamera);
        Assert.True(_sandbox.World.Object("WeaponUI").ActiveSelf);
        Assert.False(_sandbox.World.Object("SpawnModeUI").ActiveSelf);
        Assert.True(_sandbox.World.Ui.SwitchCameraButton.SceneObject.ActiveSelf);
        // The preview stays: the player still holds the cone.
        Assert.True(SpawnMode.IsBuilding);
    }

    [Fact]
    public void The_ray_camera_follows_the_body_in_use()
    {
        _sandbox.Choose(1, SandboxWorld.Prop("Cone"));
        Assert.Same(_sandbox.World.ThirdPerson._camera, SpawnMode.RaycastCamera);

        _sandbox.World.Ui.SwitchCameraButton.OnClick.Invoke();
        _sandbox.World.Frame();

        Assert.Same(_sandbox.World.FirstPerson.cameraWorld, SpawnMode.RaycastCamera);
    }

    [Fact]
    public void Choosing_an_empty_slot_in_spawn_mode_leaves_it()
    {
        AimCrateAtTheGround();
        // Kept in a local, because the property throws once there is no current item.
        var preview = Preview;

        // The bar stays above the spawn controls.
        _sandbox.Tap(_sandbox.World.PointOn(_sandbox.Slot(5)));

        // Losing the item ends the mode as well, with the same return to third person as the
        // switch button gives.
        Assert.False(SpawnMode.IsControlModeEnabled);
        Assert.False(SpawnMode.IsBuilding);
        Assert.False(preview.IsAlive);
        Assert.False(_sandbox.World.Player.IsFps);
        Assert.True(_sandbox.World.Object("TpsCameraRig").ActiveSelf);
        // With no prop chosen there is nothing to spawn, so both spawn buttons go and the touch
        // field for firing returns.
        Assert.False(_sandbox.World.Ui.SpawnModeSwitchButton.SceneObject.ActiveSelf);
        Assert.False(_sandbox.World.Ui.SpawnButton.SceneObject.ActiveSelf);
        Assert.True(_sandbox.World.Ui.FireTouchField.SceneObject.ActiveSelf);
    }
}
