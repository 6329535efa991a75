/*
 * Checks the transform's axis conventions, parent and child composition, change tracking and the
 * separate pose used for drawing. The tests create objects in a fresh Runtime, set local or world
 * values and compare the derived ones through AssertNear, since rotations leave small float
 * errors. No Step is needed: a value read after a change already reflects it, including changes
 * made to a parent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance between the points, so the tolerance covers the three components
    /// together and not each one separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(90f, 0f, new[] { 1f, 0f, 0f })]   // yaw turns +Z towards +X
    [InlineData(-90f, 0f, new[] { -1f, 0f, 0f })]
    [InlineData(0f, 90f, new[] { 0f, -1f, 0f })]  // positive pitch looks down
    [InlineData(180f, 0f, new[] { 0f, 0f, -1f })]
    public void Euler_angles_follow_the_axis_conventions(float yaw, float pitch, float[] forward)
    {
        var t = new Runtime().CreateObject("t").Transform;
        // The vector holds pitch in X and yaw in Y, the reverse of the order in which the test's
        // parameters list them.
        t.EulerAngles = new Vector3(pitch, yaw, 0f);
        AssertNear(new Vector3(forward[0], forward[1], forward[2]), t.Forward);
    }

    [Fact]
    public void Euler_angles_read_back_as_set_and_derived_ones_lie_in_0_to_360()
    {
        var t = new Runtime().CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(-30f, 400f, 10f);
        // Angles assigned as Euler values come back exactly as written, even outside 0 to 360.
        Assert.Equal(new Vector3(-30f, 400f, 10f), t.LocalEulerAngles);

        // Setting the rotation itself discards those written angles, so they are derived anew: -30
        // becomes 330 and 400 becomes 40. The conversion loses precision, hence the wider
        // tolerance.
        t.LocalRotation = Angles.Euler(-30f, 400f, 10f);
        AssertNear(new Vector3(330f, 40f, 10f), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void World_pose_composes_through_parents()
    {
        var runtime = new Runtime();
        var parent = runtime.CreateObject("parent").Transform;
        var child = parent.SceneObject.CreateChild("child").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0)
        // and moved by 10 to reach (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.Forward);

        child.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0); yaw leaves Y alone and dividing by the
        // scale of 2 gives 2.
        AssertNear(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var runtime = new Runtime();
        var a = runtime.CreateObject("a").Transform;
        var b = runtime.CreateObject("b").Transform;
        a.Position = new Vector3(5, 0, 0);
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a);
        AssertNear(new Vector3(1, 2, 3), b.Position);
        // The world position is kept, so the local one becomes (1, 2, 3) - (5, 0, 0) = (-4, 2, 3).
        AssertNear(new Vector3(-4, 2, 3), b.LocalPosition);

        // b is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));

        // Without keeping the world pose, the local (-4, 2, 3) is simply reread as a world
        // position.
        b.SetParent(null, worldPositionStays: false);
        AssertNear(new Vector3(-4, 2, 3), b.Position);
    }

    [Fact]
    public void Moving_a_parent_bumps_the_version_of_its_children()
    {
        var runtime = new Runtime();
        var parent = runtime.CreateObject("p").Transform;
        var child = parent.SceneObject.CreateChild("c").Transform;
        int before = child.Version;

        parent.Position = Vector3.One;
        // Reading between the two moves brings the child up to date, so the second move must be
        // noticed afresh and the version must rise at least twice.
        _ = child.Position;
        parent.Position = Vector3.UnitX;

        Assert.True(child.Version >= before + 2);
        AssertNear(Vector3.UnitX, child.Position);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var t = new Runtime().CreateObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        AssertNear(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-3, 1, 1));
        AssertNear(-Vector3.UnitX, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void A_drawn_pose_moves_and_turns_the_object_and_its_children_on_screen_keeps_the_scale_and_ends_when_it_moves()
    {
        var runtime = new Runtime();
        var body = runtime.CreateObject("body").Transform;
        body.LocalScale = new Vector3(2f, 2f, 2f);
        var child = runtime.CreateObject("child").Transform;
        child.SetParent(body, worldPositionStays: false);
        child.LocalPosition = Vector3.UnitZ;
        Assert.Equal(body.LocalToWorld, body.DrawnLocalToWorld);

        body.SetDrawnPose(new Vector3(5f, 0f, 0f), Angles.Euler(0f, 90f, 0f));

        AssertNear(new Vector3(5f, 0f, 0f), body.DrawnPosition);
        // The child follows the drawn pose: its local Z of 1 is scaled to 2, turned onto +X and
        // added to 5. Its ordinary Position, checked below, stays at (0, 0, 2).
        AssertNear(new Vector3(7f, 0f, 0f), child.DrawnPosition);
        AssertNear(Vector3.UnitX, child.DrawnForward);
        AssertNear(new Vector3(2f, 0f, 0f), Vector3.TransformNormal(Vector3.UnitZ, body.DrawnLocalToWorld));
        AssertNear(new Vector3(0f, 0f, 2f), child.Position);

        // Moving the object ends the drawn pose, including its rotation, so the child is drawn 2
        // along +Z again.
        body.Position = new Vector3(0f, 1f, 0f);

        AssertNear(new Vector3(0f, 1f, 0f), body.DrawnPosition);
        AssertNear(new Vector3(0f, 1f, 2f), child.DrawnPosition);
    }
}
