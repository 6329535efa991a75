/*
 * Checks the points GravityBeamArc.Fill writes for a beam that leaves the muzzle along the aim and
 * bends to the load, with the last point forced onto the load.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Guns;

public sealed class GravityBeamArcTests
{
    private static readonly Vector3 Muzzle = Vector3.Zero;
    private static readonly Vector3 Aim = new(0f, 0f, 10f);
    private static readonly Vector3 Load = new(10f, 0f, 10f);

    // Control point (0, 0, 6); point i sits at t = i / 12, the last one on the load itself.
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(6, 2.5f, 5.5f)]
    [InlineData(10, 6.944444f, 8.611111f)]
    [InlineData(11, 10f, 10f)]
    public void Points_follow_the_curve_at_steps_of_a_twelfth_and_end_on_the_load(int index, float x, float z)
    {
        var points = new Vector3[12];
        // At index 6, t = 0.5 weighs the control point by 0.5 and the load by 0.25: x = 2.5 and z
        // = 3 + 2.5 = 5.5.
        GravityBeamArc.Fill(Muzzle, Aim, Load, points);
        Assert.Equal(x, points[index].X, 4);
        Assert.Equal(0f, points[index].Y, 4);
        Assert.Equal(z, points[index].Z, 4);
    }

    [Fact]
    public void The_last_point_is_the_load_exactly_for_any_count()
    {
        var load = new Vector3(1.2345f, -6.789f, 3.3333f);
        // With a count of one the only point is also the last, so it must be the load and not the
        // muzzle.
        foreach (int count in new[] { 1, 2, 5, 12 })
        {
            var points = new Vector3[count];
            GravityBeamArc.Fill(Muzzle, Aim, load, points);
            Assert.Equal(load, points[^1]);
        }
    }
}
