using System.Numerics;

namespace Engine.Rendering.Effects;

/// <summary>
/// Emits from the surfaces of several renderers as they stand now (a figure made of parts, in its
/// current pose), picking a part by its area and a point on it as <see cref="MeshSurfaceShape"/> does,
/// then carrying it into the emitter's space. Parts are weighed by their meshes' own areas.
/// </summary>
internal sealed class PosedSurfaceShape : EmitterShape
{
    private readonly MeshRenderer[] _renderers;
    private readonly MeshSurfaceShape?[] _surfaces;
    private readonly float[] _cumulativeArea;
    private readonly Core.Transform _emitter;

    public PosedSurfaceShape(IReadOnlyList<MeshRenderer> renderers, Core.Transform emitter)
    {
        _renderers = [.. renderers];
        _surfaces = new MeshSurfaceShape?[_renderers.Length];
        _cumulativeArea = new float[_renderers.Length];
        _emitter = emitter;
        float total = 0f;
        for (int i = 0; i < _renderers.Length; i++)
        {
            if (_renderers[i].Mesh is { } mesh) _surfaces[i] = new MeshSurfaceShape(mesh);
            total += _surfaces[i]?.Area ?? 0f;
            _cumulativeArea[i] = total;
        }
    }

    public override void Sample(Random random, out Vector3 position, out Vector3 direction)
    {
        int part = PickPart(random);
        if (part < 0 || _surfaces[part] is not { } surface || !_renderers[part].IsAlive)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        surface.Sample(random, out var local, out var normal);
        var renderer = _renderers[part].Transform;
        var world = renderer.TransformPoint(local);
        var worldNormal = renderer.TransformDirection(normal);
        position = _emitter.InverseTransformPoint(world);
        direction = Math.MathUtil.NormalizeSafe(_emitter.InverseTransformDirection(worldNormal));
    }

    private int PickPart(Random random)
    {
        if (_cumulativeArea.Length == 0 || _cumulativeArea[^1] <= 0f) return -1;
        int index = Array.BinarySearch(_cumulativeArea, random.NextSingle() * _cumulativeArea[^1]);
        if (index < 0) index = ~index;
        return System.Math.Min(index, _cumulativeArea.Length - 1);
    }
}
