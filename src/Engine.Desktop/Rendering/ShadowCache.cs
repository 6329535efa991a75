using System.Numerics;
using Engine.Math;
using Engine.Rendering.Quality;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Remembers what the shadow map showed when it was last drawn (for which camera, around which
/// point, under which sun, every caster's bounds, and in which frame), and tells whether it is
/// still close enough to the scene to keep for this frame.
/// </summary>
internal sealed class ShadowCache
{
    private readonly Dictionary<object, Bounds> _casters = new(ReferenceEqualityComparer.Instance);
    private bool _valid;
    private object? _camera;
    private Vector3 _centre;
    private Vector3 _sun;
    private long _frame;

    /// <summary>Forgets the map, so the next frame draws it (a new map has nothing in it yet).</summary>
    public void Invalidate() => _valid = false;

    public bool IsCurrent(object camera, ShadowFit fit, Vector3 sunDirection, IReadOnlyList<ShadowCaster> casters, ShadowRefresh refresh, long frame)
    {
        if (!_valid || !ReferenceEquals(camera, _camera)) return false;
        if (Vector3.Distance(fit.Centre, _centre) > refresh.CameraShift * fit.Radius) return false;
        if (Turned(_sun, sunDirection, refresh.SunTurnDegrees)) return false;
        return frame - _frame < refresh.CasterFrames || !CastersMoved(casters, refresh.CasterShift);
    }

    public void Record(object camera, ShadowFit fit, Vector3 sunDirection, IReadOnlyList<ShadowCaster> casters, long frame)
    {
        _valid = true;
        _camera = camera;
        _centre = fit.Centre;
        _sun = sunDirection;
        _frame = frame;
        _casters.Clear();
        for (int i = 0; i < casters.Count; i++) _casters[casters[i].Source] = casters[i].Bounds;
    }

    private bool CastersMoved(IReadOnlyList<ShadowCaster> casters, float metres)
    {
        if (casters.Count != _casters.Count) return true;
        for (int i = 0; i < casters.Count; i++)
        {
            if (!_casters.TryGetValue(casters[i].Source, out var drawn) || Moved(drawn, casters[i].Bounds, metres)) return true;
        }
        return false;
    }

    private static bool Turned(Vector3 from, Vector3 to, float degrees) =>
        degrees <= 0f ? from != to : Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to)) < MathF.Cos(degrees * MathF.PI / 180f);

    private static bool Moved(Bounds from, Bounds to, float metres)
    {
        if (metres <= 0f) return from != to;
        var change = Vector3.Max(Vector3.Abs(to.Min - from.Min), Vector3.Abs(to.Max - from.Max));
        return MathF.Max(change.X, MathF.Max(change.Y, change.Z)) > metres;
    }
}
