/*
 * Checks the geometry that keeps one point in the middle of the view while the camera changes to
 * another offset from its pivot. PointAhead finds the point on the old camera's centre line, and
 * AnglesFor finds the pitch and yaw that put it on the new one's. Both give null if there is no
 * solution.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Math;

namespace Game.Tests.Player;

public sealed class OrbitAimTests
{
    [Theory]
    [InlineData(0.45f, 0.5f, -4.4f, 0.75f, 0.25f, -2.4f, 0f, 0f, 12f)]
    [InlineData(0.45f, 0.5f, -4.4f, 0.75f, 0.25f, -2.4f, 20f, -130f, 6f)]
    [InlineData(0.75f, 0.25f, -2.4f, 0.45f, 0.5f, -4.4f, -35f, 75f, 30f)]
    [InlineData(0.45f, 0.5f, -4.4f, 0.75f, 0.25f, -2.4f, 10f, 200f, 100f)]
    public void The_solved_angles_put_the_held_point_on_the_new_cameras_centre_line(
        float fromX, float fromY, float fromZ, float toX, float toY, float toZ, float pitch, float yaw, float distance)
    {
        var from = new Vector3(fromX, fromY, fromZ);
        var to = new Vector3(toX, toY, toZ);
        var orbit = Angles.Euler(pitch, yaw, 0f);
        var point = Vector3.Transform(OrbitAim.PointAhead(from, distance)!.Value, orbit);

        var (newPitch, newYaw) = OrbitAim.AnglesFor(to, point)!.Value;

        var turned = Angles.Euler(newPitch, newYaw, 0f);
        var camera = Vector3.Transform(to, turned);
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        var toPoint = point - camera;
        // A point straight behind the camera would also pass the distance check below.
        Assert.True(Vector3.Dot(toPoint, forward) > 0f, "the point fell behind the camera");
        float missed = Vector3.Cross(toPoint, forward).Length();
        Assert.True(missed < 1e-3f * distance, $"the centre line passes {missed} m from the point");
    }

    [Fact]
    public void A_point_nearer_the_pivot_than_the_cameras_side_offset_cannot_be_held()
    {
        // The side offset is the root of 0.75² + 0.25², about 0.79, so the centre line never comes
        // within 0.5 of the pivot.
        Assert.Null(OrbitAim.PointAhead(new Vector3(0.75f, 0.25f, -2.4f), 0.5f));
        Assert.Null(OrbitAim.AnglesFor(new Vector3(0.75f, 0.25f, -2.4f), new Vector3(0f, 0f, 0.5f)));
    }
}
