/*
 * Answers scene queries by letting the Jitter2 dynamic tree narrow down the shapes, then turning
 * what it finds into RaycastHit values or colliders. The public methods with loose parameters pack
 * them into a QueryFilter; single-hit casts then go to the internal overloads, while sphere tests
 * share Overlap. Before it touches the tree, a query calls Prepare on the world and stores its
 * filter in _filter, which the cached delegates read while the tree runs. Because _filter and
 * _candidates are shared by the whole instance, two queries must not overlap in time, whether from
 * two threads or from inside a filter callback.
 */
using System.Numerics;
using Engine.Math;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Ray, sweep and overlap queries through Jitter2's dynamic tree (never a walk over all bodies).
/// Filters are built once and read the current query's settings, so a query allocates nothing.
/// A query that starts inside a shape skips that shape unless <c>includeStartingInside</c> is set.
/// </summary>
public sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Scratch list for the queries that gather proxies before testing them. It is cleared before
    /// use, and again afterwards so that it does not keep references to shapes that may since have
    /// been removed.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Must be assigned before the tree is called, otherwise the delegates would judge proxies by
    /// the previous query's settings.
    /// </summary>
    private QueryFilter _filter;

    internal PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        // The lambdas capture this instance rather than a filter value, so they see whatever
        // _filter holds at the moment the tree calls them.
        _rayPre = proxy => _filter.Accepts(proxy);
        // A lambda of zero means the ray began inside the shape. Rejecting it here, rather than
        // after the cast, lets the tree go on to report a shape further along.
        _rayPost = result => _filter.IncludeStartingInside || result.Lambda > 0f;
        _sweepPre = proxy => _filter.Accepts(proxy);
        _sweepPost = result => _filter.IncludeStartingInside || result.Lambda > 0f;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore,
        bool includeStartingInside = false) =>
        Raycast(ray, out hit, maxDistance, new QueryFilter(layerMask, triggers, includeStartingInside, null));

    /// <summary>The nearest hit on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore, bool includeStartingInside = false)
    {
        var delta = to - from;
        float length = delta.Length();
        // Such a short segment has no usable direction, so it counts as a miss without querying
        // the tree, even when includeStartingInside is set.
        if (length < 1e-9f)
        {
            hit = default;
            return false;
        }
        // The segment length serves as the distance limit, which ends the ray at the far point
        // only if Ray.Direction has unit length, since lambda counts in multiples of that vector.
        return Raycast(new Ray(from, delta), out hit, length, new QueryFilter(layerMask, triggers, includeStartingInside, null));
    }

    /// <summary>
    /// Every collider on the ray, nearest first, one hit each, written into <paramref name="results"/>.
    /// When there are more hits than room, the nearest ones are kept. Returns the number written.
    /// </summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore,
        bool includeStartingInside = false)
    {
        _world.Prepare();
        _filter = new QueryFilter(layerMask, triggers, includeStartingInside, null);
        var origin = ray.Origin.ToJitter();
        var direction = ray.Direction.ToJitter();
        _candidates.Clear();
        // This finds proxies by their bounds alone and takes no distance limit, so the loop below
        // repeats the filter, the exact ray test and the range check for each candidate.
        _world.Jitter.DynamicTree.Query(_candidates, in origin, in direction);
        int count = 0;
        foreach (var proxy in _candidates)
        {
            if (!_filter.Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in origin, in direction, out var normal, out float lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && !includeStartingInside)) continue;
            var hit = MakeHit(shape, ray.GetPoint(lambda), normal.ToNumerics(), lambda, ray.Direction);
            // A collider may own several shapes that the ray crosses. InsertSorted merges them,
            // which is why count can stay the same after a hit.
            count = InsertSorted(results, count, hit);
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>Sweeps a sphere from <paramref name="origin"/> and reports the first collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore, bool includeStartingInside = false) =>
        SphereCast(origin, radius, direction, out hit, maxDistance, new QueryFilter(layerMask, triggers, includeStartingInside, null));

    /// <summary>Sweeps the capsule between the centres of its end spheres <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore, bool includeStartingInside = false) =>
        CapsuleCast(point1, point2, radius, direction, out hit, maxDistance,
            new QueryFilter(layerMask, triggers, includeStartingInside, null));

    /// <summary>
    /// Colliders that overlap the sphere, each once, written into <paramref name="results"/>; stops when
    /// the buffer is full. Returns the number written.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var position = center.ToJitter();
        return Overlap(ref sphere, ref identity, ref position, new Vector3(radius), results,
            new QueryFilter(layerMask, triggers, true, null));
    }

    /// <summary>
    /// Passing null instead of a buffer makes Overlap stop at the first confirmed collider, so the
    /// result is only ever 0 or 1.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var position = center.ToJitter();
        return Overlap(ref sphere, ref identity, ref position, new Vector3(radius), null,
            new QueryFilter(layerMask, triggers, true, null)) > 0;
    }

    internal bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, QueryFilter filter)
    {
        _world.Prepare();
        _filter = filter;
        // Infinity and NaN both become float.MaxValue, so the tree gets a finite limit; a value
        // such as 10 passes unchanged.
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.Jitter.DynamicTree.RayCast(ray.Origin.ToJitter(), ray.Direction.ToJitter(), maxLambda, _rayPre, _rayPost,
                out var proxy, out var normal, out float lambda) || proxy is not RigidBodyShape shape)
        {
            hit = default;
            return false;
        }
        hit = MakeHit(shape, ray.GetPoint(lambda), normal.ToNumerics(), lambda, ray.Direction);
        return true;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        QueryFilter filter)
    {
        _world.Prepare();
        _filter = filter;
        var position = origin.ToJitter();
        // With a unit direction, lambda equals the distance travelled, so it can be compared with
        // maxDistance and stored as the hit distance.
        var unit = MathUtil.NormalizeSafe(direction);
        var sweep = unit.ToJitter();
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = _world.Jitter.DynamicTree.SweepCastSphere(radius, in position, in sweep, maxLambda, _sweepPre,
            _sweepPost, out var proxy, out _, out var onHit, out var normal, out float lambda);
        return Finish(found, proxy, onHit, normal, lambda, unit, out hit);
    }

    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance, QueryFilter filter)
    {
        _world.Prepare();
        _filter = filter;
        // The capsule is described to Jitter2 as a Y-aligned shape with a centre, a rotation and
        // half the distance between its end spheres, caps not included. For points (0,0,0) and
        // (0,2,0) that gives centre (0,1,0), half length 1 and no rotation.
        var axis = point2 - point1;
        float halfLength = axis.Length() * 0.5f;
        // Nearly coincident points give no axis to rotate towards, so identity is used; the
        // capsule is then practically a sphere and its rotation does not matter.
        var orientation = (halfLength > 1e-6f ? Angles.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity).ToJitter();
        var position = ((point1 + point2) * 0.5f).ToJitter();
        var unit = MathUtil.NormalizeSafe(direction);
        var sweep = unit.ToJitter();
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = _world.Jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in position, in sweep,
            maxLambda, _sweepPre, _sweepPost, out var proxy, out _, out var onHit, out var normal, out float lambda);
        return Finish(found, proxy, onHit, normal, lambda, unit, out hit);
    }

    /// <summary>Shapes whose bounds touch the box around <paramref name="center"/>, filtered, appended to <paramref name="shapes"/>.</summary>
    internal void CollectShapes(Vector3 center, Vector3 halfExtents, QueryFilter filter, List<RigidBodyShape> shapes)
    {
        _world.Prepare();
        _filter = filter;
        var box = new JBoundingBox((center - halfExtents).ToJitter(), (center + halfExtents).ToJitter());
        _candidates.Clear();
        // No exact shape test follows, so callers may receive shapes that only come near the box.
        // A collider with several shapes can appear once for each, unlike in Overlap.
        _world.Jitter.DynamicTree.Query(_candidates, in box);
        foreach (var proxy in _candidates)
            if (_filter.Accepts(proxy) && proxy is RigidBodyShape shape) shapes.Add(shape);
        _candidates.Clear();
    }

    /// <summary>
    /// The half extents must enclose the support shape in its given orientation, because anything
    /// outside that box is never tested. For a sphere the radius on each axis is enough.
    /// </summary>
    private int Overlap<T>(ref T support, ref JQuaternion orientation, ref JVector position, Vector3 halfExtents,
        Collider[]? results, QueryFilter filter) where T : ISupportMappable
    {
        _world.Prepare();
        _filter = filter;
        var center = position.ToNumerics();
        var box = new JBoundingBox((center - halfExtents).ToJitter(), (center + halfExtents).ToJitter());
        _candidates.Clear();
        _world.Jitter.DynamicTree.Query(_candidates, in box);
        int count = 0;
        foreach (var proxy in _candidates)
        {
            // Shapes without a body are skipped because the exact test takes its pose from the
            // body.
            if (!_filter.Accepts(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var collider = ((IColliderShape)shape).Collider;
            // Only the first count entries are searched, as the rest may be left over from the
            // caller's earlier use. Doing this before the narrow phase saves an exact test for
            // further shapes of a collider already reported.
            if (results is not null && Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(in support, in shape, in orientation, in bodyOrientation, in position, in bodyPosition))
                continue;
            if (results is null)
            {
                count = 1;
                break;
            }
            results[count++] = collider;
            if (count == results.Length) break;
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Shared ending of both sweeps. The direction must be the unit vector that was swept, since
    /// MakeHit may use its reverse as the normal.
    /// </summary>
    private static bool Finish(bool found, IDynamicTreeProxy? proxy, JVector onHit, JVector normal, float lambda, Vector3 direction,
        out RaycastHit hit)
    {
        if (!found || proxy is not RigidBodyShape shape)
        {
            hit = default;
            return false;
        }
        // Jitter2's sweep normal points from the moving shape into the one it hit; ours faces back.
        hit = MakeHit(shape, onHit.ToNumerics(), -normal.ToNumerics(), lambda, direction);
        return true;
    }

    /// <summary>
    /// The cast requires every shape that reaches this point to implement IColliderShape; one that
    /// does not would throw.
    /// </summary>
    private static RaycastHit MakeHit(RigidBodyShape shape, Vector3 point, Vector3 normal, float distance, Vector3 direction)
    {
        // Starting inside a shape leaves Jitter2 without a normal; face the query instead.
        if (normal.LengthSquared() < 1e-12f) normal = -direction;
        return new RaycastHit(point, normal, distance, ((IColliderShape)shape).Collider);
    }

    /// <summary>
    /// Expects the first count entries to be sorted by distance with no collider twice, keeps them
    /// so, and returns the new count.
    /// </summary>
    private static int InsertSorted(RaycastHit[] results, int count, RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            // The stored hit for this collider is at least as near, so the new one is dropped.
            // Otherwise the old entry is removed by closing the gap, and the new hit is placed as
            // if the collider were unseen.
            if (results[i].Distance <= hit.Distance) return count;
            Array.Copy(results, i + 1, results, i, count - i - 1);
            count--;
            break;
        }
        // Searching from the end puts a hit behind those at equal distance.
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        // The buffer is full of hits that are no farther, or has no room at all, so nothing is
        // written.
        if (at >= results.Length) return count;
        // In a full buffer the farthest entry gives way. With distances 2, 5, 9 in three slots and
        // a new hit at 4, at is 1 and kept is 2: 5 moves over 9, 4 takes its place, and the count
        // stays 3.
        int kept = System.Math.Min(count, results.Length - 1);
        Array.Copy(results, at, results, at + 1, kept - at);
        results[at] = hit;
        return kept + 1;
    }
}
