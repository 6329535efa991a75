/*
 * Checks when a bake's surface becomes current and is dropped, how a given area limits it, and
 * which settings it refuses. The first test bakes through NavigationWorld during a scene load, the
 * second calls NavSurface.Bake directly, and the third goes through NavLevel.
 */
using System.Numerics;
using Engine.Math;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavigationWorldTests
{
    private static void Slab(Engine.Core.Scene scene, float size)
    {
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
    }

    [Fact]
    public void A_level_bakes_its_surface_while_it_loads_and_the_next_level_drops_it()
    {
        var runtime = new Engine.Core.Runtime { RethrowHookErrors = true };
        var world = NavigationWorld.Of(runtime);
        // The callback builds the scene when LoadNow runs it. The slab has to come before the
        // bake, which works from the colliders already in the scene.
        runtime.Scenes.Register("Field", 0, scene =>
        {
            Slab(scene, 20f);
            world.Bake(scene, NavLevel.Settings);
        });
        runtime.Scenes.Register("Menu", 1, _ => { });

        runtime.Scenes.LoadNow("Field");
        // Kept before the next load, which clears world.Surface.
        var field = world.Surface;
        runtime.Scenes.LoadNow("Menu");

        Assert.NotNull(field);
        Assert.Equal("Field", field.Scene?.Name);
        Assert.Null(world.Surface);
        Assert.Same(world, NavigationWorld.Of(runtime));
    }

    [Fact]
    public void A_bake_covers_only_the_area_it_is_given()
    {
        var level = new NavLevel().Ground(30f);
        var area = Bounds.FromMinMax(new Vector3(-5f, -1f, -5f), new Vector3(5f, 3f, 5f));
        var surface = NavSurface.Bake(level.Runtime.Scenes.Active, NavLevel.Settings, area);

        Assert.True(surface.SamplePosition(new Vector3(2f, 0f, 2f), 0.05f, out _));
        // This point is on the ground but 3 m outside the area, so a 1 m search cannot reach its
        // edge.
        Assert.False(surface.SamplePosition(new Vector3(8f, 0f, 2f), 1f, out _));
        // 10 m at 0.25 m a cell gives 40 cells a side: the area's edge is not inset by the agent
        // radius as a wall would be.
        Assert.Equal(40 * 40, surface.FloorCount);
    }

    [Fact]
    public void Settings_out_of_range_are_refused()
    {
        var level = new NavLevel().Ground();

        Assert.Throws<ArgumentOutOfRangeException>(() => level.Bake(NavLevel.Settings with { CellSize = 0f }));
        Assert.Throws<ArgumentOutOfRangeException>(() => level.Bake(NavLevel.Settings with { MaxSlope = 90f }));
        Assert.Throws<ArgumentOutOfRangeException>(() => level.Bake(NavLevel.Settings with { AgentRadius = -1f }));
    }
}
