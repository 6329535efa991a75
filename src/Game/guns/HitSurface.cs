using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>What a surface is made of, for what a hit on it throws up and the mark it keeps.</summary>
public enum SurfaceKind { Stone, Earth, Wood, Metal }

/// <summary>
/// Says what an object (and everything under it) is made of. Objects without one, and without one
/// above them, are stone: the level's walls, platforms, rocks and cliffs.
/// </summary>
public sealed class HitSurface : Behaviour
{
    internal SurfaceKind _kind;

    public SurfaceKind Kind => _kind;

    public static SurfaceKind Of(Collider collider) =>
        collider.SceneObject.GetComponentInParent<HitSurface>()?._kind ?? SurfaceKind.Stone;

    /// <summary>Marks <paramref name="target"/> as made of <paramref name="kind"/>.</summary>
    public static void Mark(SceneObject target, SurfaceKind kind) => target.AddComponent<HitSurface>(s => s._kind = kind);
}
