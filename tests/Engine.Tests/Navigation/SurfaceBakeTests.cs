/*
 * Bakes small levels into a navigation surface and probes it point by point to see where a walker
 * may stand. Walkable does the probing with a tight tolerance, so a hit means there is floor at
 * that very height and not merely somewhere above or below. The tests cover the margin kept from
 * ledges and blocks, floors stacked over one another, the steepest slope, and which colliders the
 * bake takes in. Colliders are set up fully before Bake, since the probes read its result.
 */
using System.Numerics;
using Engine.Math;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public sealed class SurfaceBakeTests
{
    /// <summary>
    /// The 0.05 m reach keeps floors apart: a probe at y = 1 does not find the ground at 0.
    /// </summary>
    private static bool Walkable(NavSurface surface, Vector3 point, out Vector3 onSurface) =>
        surface.SamplePosition(point, 0.05f, out onSurface);

    [Fact]
    public void Open_ground_is_walkable_at_its_height_and_a_walker_radius_in_from_its_edges()
    {
        var level = new NavLevel().Ground(10f);
        var surface = level.Bake();

        Assert.True(Walkable(surface, new Vector3(1f, 0f, 2f), out var onGround));
        Assert.Equal(0f, onGround.Y, 3);
        // The ground ends at x = 5, so this point is 0.5 m in, more than the 0.4 m radius; the
        // next one is 0.2 m in.
        Assert.True(Walkable(surface, new Vector3(4.5f, 0f, 0f), out _));
        // Within the walker's radius of the ledge at x = 5.
        Assert.False(Walkable(surface, new Vector3(4.8f, 0f, 0f), out _));
    }

    public static TheoryData<string, Vector3, float> Blocks => new()
    {
        // kind, size, yaw
        { "box", new Vector3(2f, 1f, 2f), 0f },
        { "box", new Vector3(2f, 3f, 2f), 0f },
        { "box", new Vector3(2f, 3f, 1f), 35f },
        { "mesh", new Vector3(2f, 3f, 2f), 0f },
        { "mesh", new Vector3(2f, 1f, 1f), 60f },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_on_the_ground_takes_its_cells_and_a_walker_radius_around_them(string kind, Vector3 size, float yaw)
    {
        var level = new NavLevel().Ground();
        // Both kinds stand in the same place, so box and mesh colliders have to pass the same
        // checks.
        if (kind == "box") level.Block(Vector3.Zero, size, yaw);
        else level.MeshBlock(Vector3.Zero, size, yaw);
        var surface = level.Bake();

        // The block's own X axis in world space, so the probes below follow the block as it turns.
        var across = Vector3.Transform(Vector3.UnitX, Angles.Euler(0f, yaw, 0f));
        // The 60° row would catch a bake that ignored the yaw: its probe 1.2 m along the axis is
        // about 1.04 m out in Z, 0.54 m past the side of an unturned block and so on open floor.
        float halfWidth = size.X * 0.5f;
        // Nothing at ground level inside the block or within the radius of its side.
        foreach (float offset in new[] { 0f, halfWidth * 0.5f, halfWidth + 0.2f })
            Assert.False(Walkable(surface, across * offset, out _), $"floor at {offset} m from the centre");
        // Two cells beyond the radius leave room for a blocked area that ends on the cell grid and
        // not exactly at the block's side.
        Assert.True(Walkable(surface, across * (halfWidth + 0.4f + 2f * NavLevel.Settings.CellSize), out var beside));
        Assert.Equal(0f, beside.Y, 3);
    }

    [Fact]
    public void The_top_of_a_wide_block_is_a_floor_of_its_own_and_a_table_leaves_room_under_it_only_if_a_walker_fits()
    {
        var level = new NavLevel().Ground();
        level.Block(new Vector3(-6f, 0f, 0f), new Vector3(4f, 1f, 4f));
        // Two slabs held up by nothing: one high enough to walk under, one not.
        level.Box("High table", new Vector3(0f, 2.25f, 6f), new Vector3(4f, 0.5f, 4f));
        // Box is placed by its centre, unlike Block. This slab spans y from 1 to 1.5 and leaves 1
        // m beneath it; the high one spans 2 to 2.5 and leaves 2 m.
        level.Box("Low table", new Vector3(6f, 1.25f, 0f), new Vector3(4f, 0.5f, 4f));
        var surface = level.Bake();

        Assert.True(Walkable(surface, new Vector3(-6f, 1f, 0f), out var blockTop));
        Assert.Equal(1f, blockTop.Y, 3);
        Assert.True(Walkable(surface, new Vector3(0f, 0f, 6f), out var underHigh));
        Assert.Equal(0f, underHigh.Y, 3);
        // Same X and Z as the probe before, so one column must hold two floors, told apart by
        // height.
        Assert.True(Walkable(surface, new Vector3(0f, 2.5f, 6f), out var onHigh));
        Assert.Equal(2.5f, onHigh.Y, 3);
        // Too low to walk under, yet the slab's top is still a floor, as the next probe shows.
        Assert.False(Walkable(surface, new Vector3(6f, 0f, 0f), out _));
        Assert.True(Walkable(surface, new Vector3(6f, 1.5f, 0f), out _));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    [InlineData(65f, false)]
    public void A_ramp_is_walkable_up_to_the_steepest_slope(float degrees, bool walkable)
    {
        const float rise = 1.5f;
        // The rise stays fixed and the run sets the angle: 30° gives about 2.6 m, 50° about 1.26
        // m.
        float run = rise / MathF.Tan(degrees * MathF.PI / 180f);
        var level = new NavLevel().Ground();
        // Starting half a run before the origin puts the ramp's middle over z = 0, at a height of
        // 0.75 m.
        level.Ramp(new Vector3(0f, 0f, -run * 0.5f), 4f, run, rise);
        var surface = level.Bake();

        var middle = new Vector3(0f, rise * 0.5f, 0f);
        // On a refused slope the ground lies 0.75 m below the probe, out of its reach, so it
        // cannot pass for the ramp.
        Assert.Equal(walkable, Walkable(surface, middle, out var onRamp));
        if (walkable) Assert.Equal(rise * 0.5f, onRamp.Y, 1);
    }

    [Fact]
    public void Static_colliders_off_the_mask_on_bodies_or_triggers_are_not_baked()
    {
        var level = new NavLevel().Ground();
        level.Box("Other layer", new Vector3(-5f, 1f, 0f), new Vector3(2f, 2f, 2f)).SceneObject.Layer = 3;
        level.Box("Trigger", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).IsTrigger = true;
        var crate = level.Box("Crate", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // The body makes this box a moving thing and not scenery, so it has to be added before the
        // bake.
        crate.SceneObject.AddComponent<RigidBody>();
        // All layers but number 3, the one given to the first box.
        var surface = level.Bake(NavLevel.Settings with { LayerMask = ~(1 << 3) });

        // The probes are on the ground at the centre of each box, floor that a baked box would
        // have taken away.
        foreach (float x in new[] { -5f, 0f, 5f }) Assert.True(Walkable(surface, new Vector3(x, 0f, 0f), out _), $"x = {x}");
    }
}
