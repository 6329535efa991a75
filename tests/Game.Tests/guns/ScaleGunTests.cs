/*
 * Checks the scale gun as the player sees it: the mode buttons, the coloured outline on the object
 * in view, the "can't scale" message and the size change from a pull. The constructor equips the
 * gun in a GravityGunWorld, in its starting mode, which is growing. Tests then put an object in
 * view, step frames so that the gun notices it, and read the outline, the message or the scale.
 * Outline and message follow what is in view on each frame, so a test has to step at least one
 * frame after moving something before it checks them.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Guns;

public sealed class ScaleGunTests
{
    private readonly GravityGunWorld _w;
    private readonly ScaleGun _gun;

    public ScaleGunTests()
    {
        _w = new GravityGunWorld();
        _w.EquipScaleGun();
        _gun = _w.ThirdPersonScaleGun;
    }

    private bool MessageShown => _w.World.Object("CantScaleMessage").ActiveSelf;

    /// <summary>
    /// Returns a body of scale 1 in view. The limit works in both directions, so the default of 3
    /// allows sizes from 1/3 to 3. The component is added before any test resizes the body, so its
    /// limits are based on the original size.
    /// </summary>
    private RigidBody ScaleableInView(float limit = 3f)
    {
        var body = _w.FloatingBoxInView(6f, "Scaleable");
        body.SceneObject.AddComponent<ScaleableObject>(s => s._maxScaleMultiplier = limit);
        _w.World.Frame();
        _w.PutInView(body, 6f);
        return body;
    }

    [Fact]
    public void Equipping_shows_the_buttons_with_the_mode_and_the_mode_outlasts_unequipping()
    {
        bool Shown(string name) => _w.World.Object(name).ActiveSelf;
        Assert.True(Shown("ScaleGunUI"));
        Assert.True(Shown("ScaleGunSizeUpSelectedView"));

        // Shrinking is chosen because it is not the starting mode, so finding it again after
        // re-equipping shows that the mode was kept and not reset.
        _gun.OnSizeDownButtonDownHandler();
        _gun.OnUnequipped();
        Assert.False(Shown("ScaleGunUI"));
        _gun.OnEquipped();

        Assert.False(_gun.IsScaleUpMode);
        Assert.True(Shown("ScaleGunUI"));
        Assert.False(Shown("ScaleGunSizeUpSelectedView"));
        Assert.True(Shown("ScaleGunSizeDownSelectedView"));
    }

    /// <summary>
    /// The limits are 1/3 and 3. Size 3 can only shrink and size 1/3 can only grow, while 1/3 +
    /// 0.01 is so close to the lower limit that it already counts as fully shrunk.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(3f, true, false)]
    [InlineData(3f, false, true)]
    [InlineData(1f / 3f, false, false)]
    [InlineData(1f / 3f + 0.01f, false, false)]
    [InlineData(1f / 3f, true, true)]
    public void The_outline_is_yellow_only_when_a_step_is_possible_in_the_mode(float size, bool grow, bool canScale)
    {
        var body = ScaleableInView();
        body.Transform.LocalScale = new Vector3(size);
        if (grow) _gun.OnSizeUpButtonDownHandler();
        else _gun.OnSizeDownButtonDownHandler();
        _w.PutInView(body, 6f);
        _w.World.Frames(2);

        var outline = body.SceneObject.GetComponent<OutlineController>()!;
        Assert.Same(outline, _gun.LastOutlineController);
        Assert.True(outline.Outline!.Enabled);
        Assert.Equal(canScale ? ScaleGun.CanScaleColor : ScaleGun.CannotScaleColor, outline.Outline.Color);
        // The message is the exact opposite of the yellow outline: it shows when no step is
        // possible in the current mode.
        Assert.Equal(!canScale, MessageShown);
    }

    [Fact]
    public void Scenery_gets_a_black_outline_and_the_message()
    {
        // The wall has no ScaleableObject, yet it still gets an outline, in the colour for things
        // that cannot be scaled.
        _w.WallInView(8f);
        _w.World.Frame();

        var outline = _gun.LastOutlineController;
        Assert.NotNull(outline);
        Assert.Equal("Wall", outline.Name);
        Assert.Equal(ScaleGun.CannotScaleColor, outline.Outline!.Color);
        Assert.True(MessageShown);
    }

    [Fact]
    public void Looking_away_and_unequipping_hide_the_outline_and_the_message()
    {
        var body = ScaleableInView();
        body.Transform.LocalScale = new Vector3(3f);
        _w.PutInView(body, 6f);
        _w.World.Frame();
        var outline = body.SceneObject.GetComponent<OutlineController>()!;
        Assert.True(MessageShown);

        // Moves the body far to the side, out of view. The outline component stays on it and is
        // only disabled, which is why the same reference can be checked again once the body
        // returns.
        body.Position = new Vector3(40f, 3f, 0f);
        _w.World.Frames(2);
        Assert.False(outline.Outline!.Enabled);
        Assert.False(MessageShown);

        _w.PutInView(body, 6f);
        _w.World.Frame();
        Assert.True(outline.Outline.Enabled);
        _gun.OnUnequipped();
        Assert.False(outline.Outline.Enabled);
        Assert.False(MessageShown);
        Assert.False(_w.World.Object("ScaleGunUI").ActiveSelf);
    }

    [Fact]
    public void Moving_to_another_object_switches_the_first_outline_off()
    {
        var first = ScaleableInView();
        _w.World.Frame();
        var firstOutline = first.SceneObject.GetComponent<OutlineController>()!;
        first.Position = new Vector3(40f, 3f, 0f);
        // The view goes from one object straight to another without an empty frame between them,
        // so the gun has to switch off the old outline as it takes the new one.
        _w.WallInView(8f);
        _w.World.Frame();

        Assert.False(firstOutline.Outline!.Enabled);
        Assert.Equal("Wall", _gun.LastOutlineController!.Name);
    }

    /// <summary>
    /// Each pull changes the size by 0.25. Shrinking goes 1, 0.75, 0.5, and the third pull would
    /// give 0.25 but is held at the lower limit of 1/3.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1.25f, 1.5f })]
    [InlineData(false, new[] { 0.75f, 0.5f, 1f / 3f })]
    public void A_pull_applies_one_step_of_the_mode(bool grow, float[] sizes)
    {
        var body = ScaleableInView();
        if (!grow) _gun.OnSizeDownButtonDownHandler();
        foreach (float size in sizes)
        {
            // Placed in view again before each pull, so every shot meets the body at the same
            // distance whatever its size has become.
            _w.PutInView(body, 6f);
            _gun.Fire();
            Assert.Equal(new Vector3(size), body.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_pull_at_an_object_without_limits_changes_nothing()
    {
        var body = _w.FloatingBoxInView(6f);
        _gun.Fire();
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
    }

    [Fact]
    public void A_grown_body_keeps_its_mass_and_collides_at_its_new_size()
    {
        var body = ScaleableInView();
        // An unusual mass is set before growing, so a mass recomputed from the new size would be
        // noticed.
        body.Mass = 7f;
        _gun.Fire();
        _gun.Fire();
        _w.World.Frame();
        var centre = body.Transform.Position;

        Assert.Equal(7f, body.Mass);
        Assert.True(_w.World.Runtime.Physics.Raycast(centre + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit));
        // Two pulls grow the box from 1 to 1.5, so its top lies 0.75 above the centre. A collider
        // still at the old size would be hit at 0.5.
        Assert.Equal(centre.Y + 0.75f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_destroyed_outlined_object_is_forgotten_and_the_gun_keeps_working()
    {
        var body = ScaleableInView();
        _w.World.Frame();
        Assert.NotNull(_gun.LastOutlineController);

        Behaviour.Destroy(body.SceneObject);
        _w.World.Frames(3);
        // The reference has to be cleared and not left pointing at the destroyed object, because
        // unequipping and equipping again afterwards must still work.
        Assert.Null(_gun.LastOutlineController);
        Assert.False(MessageShown);
        _gun.OnUnequipped();
        _gun.OnEquipped();

        var next = ScaleableInView();
        _w.World.Frame();
        Assert.Same(next.SceneObject.GetComponent<OutlineController>(), _gun.LastOutlineController);
    }

    /// <summary>
    /// Three ways for the message to lose its cause: the object in view is destroyed, the player
    /// switches to spawning, or the character that holds the gun is disabled.
    /// </summary>
    public enum CauseEnds { ObjectBlownUp, SpawnModeStarts, BodyPutAway }

    [Theory]
    [InlineData(CauseEnds.ObjectBlownUp)]
    [InlineData(CauseEnds.SpawnModeStarts)]
    [InlineData(CauseEnds.BodyPutAway)]
    public void The_cant_scale_message_goes_as_soon_as_its_cause_ends(CauseEnds cause)
    {
        _w.WallInView(8f);
        _w.World.Frame();
        Assert.True(MessageShown);
        var outline = _gun.LastOutlineController!;

        switch (cause)
        {
            case CauseEnds.ObjectBlownUp:
                Behaviour.Destroy(_w.World.Object("Wall"));
                break;
            case CauseEnds.SpawnModeStarts:
                // An item is chosen first, so that the mode switch below has something to spawn.
                _w.World.Player.SetSpawnableItem(new Template("Prop", o => o.AddComponent<BoxCollider>()));
                _w.World.Ui.SpawnModeSwitchButton.OnClick.Invoke();
                break;
            case CauseEnds.BodyPutAway:
                _w.World.Player.DisableCharacter();
                break;
        }
        _w.World.Frames(2);

        Assert.False(MessageShown);
        // The outline is not checked in the destroyed case, because it was a component of the wall
        // and went with it.
        if (cause != CauseEnds.ObjectBlownUp) Assert.False(outline.Outline!.Enabled);
    }
}
