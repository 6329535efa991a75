/*
 * Checks terrain data on its own and then in a running scene with a mesh and a falling ball.
 * TerrainData holds heights as fractions of its size and paint as layer weights, with both arrays
 * indexed z before x. The last test hands that data to a Terrain component, which supplies the
 * surface for drawing, sampling and collision.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Terrain;
using Engine.Tests.Physics;

namespace Engine.Tests.Terrain;

public sealed class TerrainTests
{
    /// <summary>
    /// The position in this array is the layer index of the alphamaps: 0 grass, 1 sand, 2 rock.
    /// </summary>
    private static readonly TerrainLayer[] Layers = [new("Grass", Color.Green), new("Sand", Color.Yellow), new("Rock", Color.Gray)];

    [Fact]
    public void Heights_interpolate_between_grid_points_and_scale_with_the_size()
    {
        var data = new TerrainData(new Vector3(100f, 10f, 50f), 3, 4, 4, Layers);
        data.SetHeights(0, 0, new float[,] { { 0f, 0.5f, 1f }, { 0f, 0.5f, 1f }, { 0f, 0f, 0f } });

        Assert.Equal(0f, data.GetInterpolatedHeight(0f, 0f), 4);
        Assert.Equal(5f, data.GetInterpolatedHeight(0.5f, 0f), 4);
        // On the 3 × 3 grid this is x = 1.5, z = 0.5. Both rows give 0.75 there, and 0.75 × 10 m
        // is 7.5.
        Assert.Equal(7.5f, data.GetInterpolatedHeight(0.75f, 0.25f), 4);
        Assert.Equal(5f, data.GetInterpolatedHeight(1f, 0.75f), 4);
        // Outside the terrain the edge holds.
        Assert.Equal(10f, data.GetInterpolatedHeight(1.5f, -1f), 4);
    }

    [Fact]
    public void Alphamap_blocks_are_indexed_z_then_x_then_layer_on_a_map_that_is_not_square()
    {
        var data = new TerrainData(new Vector3(60f, 1f, 20f), 2, 6, 2, Layers);
        // One row deep, two cells wide, three layers. Placed at x = 4, z = 1 it covers the cells
        // (4, 1) and (5, 1).
        var paint = new float[1, 2, 3];
        paint[0, 0, 1] = 1f;
        paint[0, 1, 2] = 1f;

        data.SetAlphamaps(4, 1, paint);
        var all = data.GetAlphamaps(0, 0, 6, 2);

        Assert.Equal(2, all.GetLength(0));
        Assert.Equal(6, all.GetLength(1));
        Assert.Equal(1f, all[1, 4, 1]);
        Assert.Equal(1f, all[1, 5, 2]);
        // A cell that was never painted carries full weight on layer 0.
        Assert.Equal(1f, all[0, 5, 0]);
        Assert.Equal(Color.Yellow, data.ColorAt(4, 1));
    }

    [Fact]
    public void The_terrain_draws_its_painted_colours_and_a_ball_comes_down_on_its_surface()
    {
        var scene = new PhysicsScene();
        var data = new TerrainData(new Vector3(40f, 8f, 40f), 9, 8, 8, Layers);
        // Heights rise from 0 to 0.5 along X; with a size of 8 m that is 4 m over the 40 m width.
        var heights = new float[9, 9];
        for (int z = 0; z < 9; z++)
        for (int x = 0; x < 9; x++)
            heights[z, x] = x / 8f * 0.5f;
        data.SetHeights(0, 0, heights);
        // Covers only the upper half in X, leaving layer 0 visible on the rest for the colour
        // checks at the end.
        var sand = new float[8, 4, 3];
        for (int z = 0; z < 8; z++)
        for (int x = 0; x < 4; x++)
            sand[z, x, 1] = 1f;
        data.SetAlphamaps(4, 0, sand);
        var terrainObject = scene.Runtime.CreateObject("Terrain");
        terrainObject.Transform.Position = new Vector3(-20f, 0f, -20f);
        var terrain = terrainObject.AddComponent<Engine.Terrain.Terrain>(t => t.Data = data);
        var ball = scene.Ball(new Vector3(10f, 4f, 0f), radius: 0.5f);
        float lowest = float.MaxValue;

        for (int i = 0; i < 120; i++)
        {
            scene.Run(PhysicsScene.Step);
            var at = ball.Transform.Position;
            // Measured against the ground under the ball's current place, since it may roll down
            // the slope while the loop runs.
            lowest = MathF.Min(lowest, at.Y - terrain.SampleHeight(at));
        }

        // x = 10 is three quarters across the slope: 3 m up. The ball comes down on the surface, not through it.
        Assert.Equal(3f, terrain.SampleHeight(new Vector3(10f, 0f, 0f)), 3);
        // The radius is 0.5: a value above it means the ball never landed, one below 0.4 that it
        // sank too deep.
        Assert.InRange(lowest, 0.4f, 0.5f);
        var mesh = terrainObject.GetComponent<MeshRenderer>()!.Mesh!;
        // Nine grid points per side make eight cells, each split into two triangles.
        Assert.Equal(8 * 8 * 2, mesh.TriangleCount);
        Assert.Contains(Color.Yellow, mesh.Colors);
        Assert.Contains(Color.Green, mesh.Colors);
    }
}
