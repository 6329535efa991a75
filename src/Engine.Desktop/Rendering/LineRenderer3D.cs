/*
 * Turns each ribbon's world points into quads in a SpriteBatch3D. Draw selects the blend and the
 * white texture for each ribbon of two or more points, then DrawRibbon makes two passes over it.
 * The first stores a half-width side vector per point, and the second joins neighbouring points
 * with quads built from those vectors.
 */
using System.Numerics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Engine.Desktop.Rendering;

/// <summary>Draws line and trail renderers as strips that turn about their own length to face the camera, or lie on their points' normals.</summary>
internal sealed class LineRenderer3D(GpuTextureCache textures)
{
    /// <summary>
    /// Scratch space reused between ribbons; it only grows, and entries past the current point
    /// count are stale.
    /// </summary>
    private Vector3[] _sides = [];

    public void Draw(RenderWorld world, Camera camera, SpriteBatch3D batch)
    {
        var eye = camera.Transform.Position;
        for (int i = 0; i < world.RibbonCount; i++)
        {
            var ribbon = world.GetRibbon(i);
            var points = ribbon.GetWorldPoints();
            if (points.Length < 2) continue;
            batch.Use(ribbon.Blend, textures.White);
            DrawRibbon(ribbon, points, eye, batch);
        }
    }

    private void DrawRibbon(RibbonRenderer ribbon, ReadOnlySpan<Vector3> points, Vector3 eye, SpriteBatch3D batch)
    {
        int count = points.Length;
        if (_sides.Length < count) _sides = new Vector3[System.Math.Max(count, _sides.Length * 2)];
        // At least 1, because Draw skips shorter ribbons, so i / last runs from 0 to 1 without
        // dividing by zero.
        float last = count - 1;
        var normals = ribbon.Alignment == RibbonAlignment.Surface ? ribbon.GetWorldNormals() : [];
        var previousSide = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            // The tangent across each joint keeps neighbouring segments meeting without gaps.
            var tangent = points[System.Math.Min(i + 1, count - 1)] - points[System.Math.Max(i - 1, 0)];
            var facing = ribbon.Alignment == RibbonAlignment.View ? eye - points[i] : i < normals.Length ? normals[i] : Vector3.UnitY;
            var side = MathUtil.NormalizeSafe(Vector3.Cross(tangent, facing));
            // The cross product vanishes when the tangent is zero or parallel to facing, so the
            // last side is reused to keep the ribbon's width there. Until a first valid side is
            // found it stays zero.
            if (side == Vector3.Zero) side = previousSide;
            previousSide = side;
            _sides[i] = side * (ribbon.WidthAt(i / last) * 0.5f);
        }
        for (int i = 0; i + 1 < count; i++)
        {
            Vector3 a = points[i], b = points[i + 1];
            // Coincident points would give a quad with no length.
            if (a == b) continue;
            batch.Quad(a - _sides[i], a + _sides[i], b + _sides[i + 1], b - _sides[i + 1], ribbon.PointColor(i, count), ribbon.PointColor(i + 1, count));
        }
    }
}
