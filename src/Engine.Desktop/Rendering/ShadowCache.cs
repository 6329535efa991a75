using System.Numerics;
using Engine.Math;
using Engine.Rendering.Quality;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Remembers what the shadow map showed when it was last drawn (for which camera, around which
/// point, under which sun, every caster's bounds, and in which frame), and tells whether it is
/// still close enough to the scene to keep for this frame, or at least its view is.
/// </summary>
internal sealed class ShadowCache
{
    private readonly Dictionary<object, Bounds> _casters = new(ReferenceEqualityComparer.Instance);
    private bool _valid;
    private object? _camera;
    private ShadowFit _fit;
    private Vector3 _sun;
    private long _frame;

    /// <summary>Forgets the map, so the next frame draws it (a new map has nothing in it yet).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Where the map as last drawn looks from.</summary>
    public ShadowFit Fit => _fit;

    public bool IsCurrent(object camera, ShadowFit fit, Vector3 sunDirection, IReadOnlyList<ShadowCaster> casters, ShadowRefresh refresh, long frame) =>
        ViewHolds(camera, fit, sunDirection, refresh) && CastersHold(casters, refresh, frame);

    /// <summary>True when the casters have not changed enough since the map was drawn, or the refresh lets moving casters wait.</summary>
    public bool CastersHold(IReadOnlyList<ShadowCaster> casters, ShadowRefresh refresh, long frame) =>
        frame - _frame < refresh.CasterFrames || !CastersMoved(casters, refresh.CasterShift);

    /// <summary>True when the map as drawn still serves this camera and sun, whatever the casters did since.</summary>
    public bool ViewHolds(object camera, ShadowFit fit, Vector3 sunDirection, ShadowRefresh refresh) =>
        _valid && ReferenceEquals(camera, _camera) && Vector3.Distance(fit.Centre, _fit.Centre) <= refresh.CameraShift * fit.Radius &&
        !Turned(_sun, sunDirection, refresh.SunTurnDegrees);

    public void Record(object camera, ShadowFit fit, Vector3 sunDirection, IReadOnlyList<ShadowCaster> casters, long frame)
    {
        _valid = true;
        _camera = camera;
        _fit = fit;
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

    /// <summary>True when a caster's box has moved or changed by more than <paramref name="metres"/> (any change at all for zero).</summary>
    public static bool Moved(Bounds from, Bounds to, float metres)
    {
        if (metres <= 0f) return from != to;
        var change = Vector3.Max(Vector3.Abs(to.Min - from.Min), Vector3.Abs(to.Max - from.Max));
        return MathF.Max(change.X, MathF.Max(change.Y, change.Z)) > metres;
    }
}
