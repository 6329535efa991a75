using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// A fixed pool of small dark marks left where bullets strike still scenery. Each mark holds, then
/// fades away; when every mark is in use the oldest one moves to the newest hit.
/// </summary>
public sealed class BulletMarks
{
    /// <summary>Seconds a mark stays fully dark, then seconds it takes to fade out.</summary>
    public const float HoldSeconds = 12f;
    public const float FadeSeconds = 4f;

    /// <summary>Lifted off the surface so it never flickers into it.</summary>
    private const float Lift = 0.008f;

    private static readonly Dictionary<SurfaceKind, Color> Colors = new()
    {
        [SurfaceKind.Stone] = Color.FromHex("#3B3733") with { A = 0.9f },
        [SurfaceKind.Earth] = Color.FromHex("#4A3A2A") with { A = 0.9f },
        [SurfaceKind.Wood] = Color.FromHex("#3A281A") with { A = 0.9f },
        [SurfaceKind.Metal] = Color.FromHex("#2A2D32") with { A = 0.9f },
    };

    private readonly MeshRenderer[] _marks;
    private readonly double[] _madeAt;
    private readonly Color[] _colors;
    private int _next;

    public BulletMarks(SceneObject holder, int count, float radius)
    {
        var mesh = MeshFactory.Cylinder(radius, 0.002f, 8);
        var material = new Material("Bullet Mark") { Transparent = true };
        _marks = new MeshRenderer[count];
        _madeAt = new double[count];
        _colors = new Color[count];
        for (int i = 0; i < count; i++)
        {
            var mark = holder.CreateChild("Bullet Mark");
            _marks[i] = mark.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                r.CastShadows = false;
                r.PropertyBlock = new MaterialPropertyBlock();
            });
            mark.SetActive(false);
        }
    }

    public int Count => _marks.Length;

    /// <summary>The marks now showing.</summary>
    public int Showing
    {
        get
        {
            int showing = 0;
            foreach (var mark in _marks) if (mark.SceneObject.ActiveSelf) showing++;
            return showing;
        }
    }

    /// <summary>Puts the next mark of the pool on the surface at <paramref name="point"/>, turned <paramref name="twist"/> degrees about its normal.</summary>
    public MeshRenderer Place(Vector3 point, Vector3 normal, SurfaceKind surface, double now, float twist)
    {
        int i = _next;
        _next = (_next + 1) % _marks.Length;
        var mark = _marks[i];
        _madeAt[i] = now;
        _colors[i] = Colors[surface];
        var rotation = Angles.FromToRotation(Vector3.UnitY, normal) * Angles.AngleAxis(twist, Vector3.UnitY);
        mark.Transform.SetPositionAndRotation(point + normal * Lift, rotation);
        mark.PropertyBlock!.Color = _colors[i];
        mark.SceneObject.SetActive(true);
        return mark;
    }

    /// <summary>Fades the marks by their age and puts away the ones that have gone.</summary>
    public void Fade(double now)
    {
        for (int i = 0; i < _marks.Length; i++)
        {
            var mark = _marks[i];
            if (!mark.SceneObject.ActiveSelf) continue;
            float age = (float)(now - _madeAt[i]);
            float alpha = age <= HoldSeconds ? 1f : 1f - (age - HoldSeconds) / FadeSeconds;
            if (alpha <= 0f) mark.SceneObject.SetActive(false);
            else mark.PropertyBlock!.Color = _colors[i] with { A = _colors[i].A * alpha };
        }
    }
}
