using System.Numerics;
using Engine.Math;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>The bake from colliders to floors: rasterise every collider into solid columns, then find the floors and their steps.</summary>
internal static class SurfaceBaker
{
    public static NavGrid Build(IReadOnlyList<Collider> colliders, NavBakeSettings settings, Bounds area)
    {
        int width = System.Math.Max(1, (int)MathF.Ceiling(area.Size.X / settings.CellSize));
        int depth = System.Math.Max(1, (int)MathF.Ceiling(area.Size.Z / settings.CellSize));
        if (width >= ushort.MaxValue || depth >= ushort.MaxValue)
            throw new ArgumentException($"{width} × {depth} cells is more than a surface holds; use larger cells or a smaller area.", nameof(area));
        var frame = new GridFrame(area.Min.X, area.Min.Z, settings.CellSize, width, depth);

        using var solids = new SolidColumns(frame.ColumnCount, settings.AgentHeight);
        var rasterizer = new ColumnRasterizer(solids, frame, settings.MaxSlope);
        foreach (var collider in colliders) LevelGeometry.Rasterize(collider, rasterizer);
        return GridBuilder.Build(solids, frame, area.Min.Y, area.Max.Y, settings);
    }

    /// <summary>The box round the geometry, with a walker's height of room over its highest floor.</summary>
    public static Bounds DefaultArea(IReadOnlyList<Collider> colliders, NavBakeSettings settings)
    {
        var geometry = LevelGeometry.WorldBounds(colliders);
        return Bounds.FromMinMax(geometry.Min, geometry.Max + new Vector3(0f, settings.AgentHeight, 0f));
    }
}
