using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the runtime's walkable surface (<see cref="NavigationWorld.Surface"/>) to a
/// destination: it plans a path, speeds up and brakes with <see cref="Acceleration"/>, stops
/// <see cref="StoppingDistance"/> short of the end, turns its object to face where it walks and keeps
/// clear of other agents. The object's position is the walker's feet. Moved by anything else (or
/// enabled again), the agent stands itself back on the nearest point of the surface.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float MovedTolerance = 1e-3f;
    private const float MinTurnSpeed = 0.1f;

    private readonly NavPath _path = new();
    private NavigationWorld? _world;
    private NavSurface? _surface;
    private int _node = -1;
    private Vector3 _position;
    private Vector3 _committed;
    private Vector3 _velocity;
    private Vector3 _destination;
    private Vector3 _plannedFor;
    private Vector3 _planningFor;
    private int _plannedVersion;
    private bool _hasDestination;
    private bool _needsPath;
    private bool _planning;
    private bool _arrived;
    private int _corner;
    private float _restWithin;
    private float _closest;
    private float _noProgressFor;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent gains and loses speed, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast the agent turns its object towards where it walks, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Other agents are kept this far from the agent's centre (plus their own radius).</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Slow down ahead of the end of the path instead of stopping dead on it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face where the agent walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>How far from its object's position the agent looks for the surface to stand on.</summary>
    public float SeatDistance { get; set; } = 5f;

    /// <summary>Stopped agents brake to a standstill and stay there; they keep their destination and path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point the agent was last sent to.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Current velocity of the agent's own walking.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Standing on the walkable surface; off it (no surface, or too far from one) the agent does nothing.</summary>
    public bool IsOnSurface => _node >= 0;

    /// <summary>A path to walk is known (possibly an older one while a new one is pending).</summary>
    public bool HasPath => _hasDestination && _path.CornerCount > 0;

    /// <summary>Waiting for its path to be planned (at most a few agents plan per frame).</summary>
    public bool PathPending => _hasDestination && (_needsPath || _planning);

    /// <summary>Whether the current path reaches the destination, or only the reachable point nearest to it.</summary>
    public NavPathStatus PathStatus => HasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The current path; read it, don't keep it.</summary>
    public NavPath Path => _path;

    /// <summary>The corner the agent heads for now.</summary>
    public Vector3 SteeringTarget => HasPath ? _path.Corners[_corner] : _position;

    /// <summary>Distance left along the path; the straight distance while the first path is pending; 0 without a destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            if (!HasPath) return Vector3.Distance(_position, _destination);
            var corners = _path.Corners;
            float remaining = Vector3.Distance(_position, corners[_corner]);
            for (int i = _corner + 1; i < corners.Length; i++) remaining += Vector3.Distance(corners[i - 1], corners[i]);
            return remaining;
        }
    }

    /// <summary>Sends the agent to <paramref name="target"/>; false when it is not on a walkable surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!_hasDestination || !HasPath || Vector3.Distance(target, _plannedFor) > RepathDistance(target)) _needsPath = true;
        _hasDestination = true;
        return IsOnSurface;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _needsPath = false;
        _path.Clear();
    }

    /// <summary>
    /// Puts the agent, at rest, on the surface at the point nearest <paramref name="position"/>; false
    /// (and nothing changes) when there is no surface within <see cref="SeatDistance"/>.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var surface = _world?.Surface;
        if (surface is null || surface.Locate(position, SeatDistance, out _) < 0) return false;
        Seat(position);
        _velocity = Vector3.Zero;
        return true;
    }

    protected internal override void OnEnable()
    {
        _world = NavigationWorld.Of(Runtime);
        _world.Add(this);
        Seat(Transform.Position);
        _velocity = Vector3.Zero;
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _velocity = Vector3.Zero;
        _planning = false;
    }

    /// <summary>The world's surface was baked or replaced.</summary>
    internal void SurfaceChanged() => Seat(Transform.Position);

    internal bool NeedsPlanning =>
        _hasDestination && IsOnSurface && (_needsPath || _plannedVersion != _surface!.Version);

    /// <summary>Stands back on the surface when something else moved the object since the last frame.</summary>
    internal void FollowOutsideMoves()
    {
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, _position) > MovedTolerance * MovedTolerance) Seat(position);
    }

    /// <summary>
    /// Starts planning the path to the destination, searching up to <paramref name="budget"/> floors
    /// now; true when the path is ready, false when the search goes on in later frames (the agent
    /// walks its old path meanwhile). <paramref name="searched"/> is what it cost.
    /// </summary>
    internal bool BeginPlanning(int budget, out int searched)
    {
        var surface = _surface!;
        _planningFor = _destination;
        _needsPath = false;
        _planning = true;
        bool done = surface.Planner.Begin(_node, _position, _destination, _path, this) || surface.Planner.Continue(budget);
        searched = surface.Planner.SearchedThisSlice;
        if (done) PathPlanned();
        return done;
    }

    /// <summary>The planned path was written into <see cref="Path"/>.</summary>
    internal void PathPlanned()
    {
        _planning = false;
        _plannedFor = _planningFor;
        _plannedVersion = _surface!.Version;
        _needsPath = Vector3.Distance(_destination, _plannedFor) > RepathDistance(_destination);
        _arrived = false;
        _closest = float.MaxValue;
        _noProgressFor = 0f;
        _corner = _path.CornerCount > 1 ? 1 : 0;
    }

    /// <summary>Another plan took the search over before this agent's was done: plan again later.</summary>
    internal void PlanningCutOff()
    {
        _planning = false;
        _needsPath = true;
    }

    /// <summary>Resting agents (stopped, arrived, without a path) hold their ground more firmly than walking ones.</summary>
    internal bool IsResting => !IsOnSurface || IsStopped || _arrived || !HasPath;

    /// <summary>Set by the separation each frame: this agent overlaps one that is resting.</summary>
    internal bool TouchesRestingAgent { get; set; }

    /// <summary>One frame of walking: steer along the path, speed up or brake, slide along the surface.</summary>
    internal void Walk(float deltaTime)
    {
        if (!IsOnSurface || deltaTime <= 0f) return;
        var desired = DesiredVelocity(deltaTime);
        var horizontal = MathUtil.MoveTowards(new Vector3(_velocity.X, 0f, _velocity.Z), desired, Acceleration * deltaTime);
        var step = new Vector2(horizontal.X, horizontal.Z) * deltaTime;
        if (desired != Vector3.Zero) step = ClampToEnd(step);

        var before = _position;
        _node = _surface!.Slide(_node, ref _position, step);
        _velocity = (_position - before) / deltaTime;
        if (UpdateRotation) TurnTowards(desired != Vector3.Zero ? desired : _velocity, deltaTime);
    }

    /// <summary>A push from a neighbour, kept on the surface; it does not count as the agent's own walking.</summary>
    internal void Nudge(Vector2 offset)
    {
        if (IsOnSurface && offset != Vector2.Zero) _node = _surface!.Slide(_node, ref _position, offset);
    }

    /// <summary>Writes this frame's position to the object, when it moved (a standing agent leaves its object untouched).</summary>
    internal void Commit()
    {
        if (!IsOnSurface || _position == _committed) return;
        Transform.Position = _position;
        _committed = _position;
    }

    internal Vector3 SurfacePosition => _position;

    private Vector3 DesiredVelocity(float deltaTime)
    {
        if (IsStopped || !HasPath || _path.CornerCount < 2) return Vector3.Zero;
        var corners = _path.Corners;
        float reach = MathF.Max(0.1f, Speed * deltaTime * 1.5f);
        while (_corner < corners.Length - 1 && HorizontalDistance(_position, corners[_corner]) <= reach) _corner++;

        float remaining = RemainingDistance;
        // Once there, stay put until pushed well away or sent somewhere else.
        if (_arrived && remaining <= _restWithin) return Vector3.Zero;
        _arrived = remaining <= StoppingDistance + 1e-3f || (_corner == corners.Length - 1 && HorizontalDistance(_position, corners[^1]) < 1e-3f)
                   || GivesUpGettingCloser(remaining, deltaTime);
        if (_arrived)
        {
            _restWithin = MathF.Max(remaining, StoppingDistance) + 2f * Radius;
            return Vector3.Zero;
        }

        var toCorner = corners[_corner] - _position;
        toCorner.Y = 0f;
        float distance = toCorner.Length();
        if (distance < 1e-5f) return Vector3.Zero;
        float speed = Speed;
        if (AutoBraking && _corner == corners.Length - 1)
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        return toCorner / distance * speed;
    }

    /// <summary>Never walks past the end of the path in one frame.</summary>
    private Vector2 ClampToEnd(Vector2 step)
    {
        if (_corner != _path.CornerCount - 1) return step;
        var end = _path.End;
        float left = new Vector2(end.X - _position.X, end.Z - _position.Z).Length();
        float length = step.Length();
        return length > left && length > 0f ? step * (left / length) : step;
    }

    /// <summary>
    /// Watches whether the agent still gets closer to the end of its path. Held back by agents already
    /// standing there (a crowd round one spot) it stops where it is; held back by anything else for
    /// longer, it plans its path again.
    /// </summary>
    private bool GivesUpGettingCloser(float remaining, float deltaTime)
    {
        const float progress = 0.05f, crowdPatience = 0.75f, patience = 1.5f;
        if (remaining < _closest - progress)
        {
            _closest = remaining;
            _noProgressFor = 0f;
            return false;
        }
        _noProgressFor += deltaTime;
        if (_noProgressFor >= crowdPatience && TouchesRestingAgent) return true;
        if (_noProgressFor < patience) return false;
        _noProgressFor = 0f;
        _closest = float.MaxValue;
        _needsPath = true;
        return false;
    }

    private void TurnTowards(Vector3 direction, float deltaTime)
    {
        direction.Y = 0f;
        if (direction.Length() < MinTurnSpeed) return;
        Transform.Rotation = Angles.RotateTowards(Transform.Rotation, Angles.LookRotation(direction), AngularSpeed * deltaTime);
    }

    /// <summary>Stands the agent on the surface near <paramref name="position"/>, or leaves it off the surface there when there is none near.</summary>
    private void Seat(Vector3 position)
    {
        _surface = _world?.Surface;
        _node = _surface?.Locate(position, SeatDistance, out _position) ?? -1;
        if (_node < 0)
        {
            _position = position;
            return;
        }
        Transform.Position = _position;
        _committed = _position;
        _needsPath = true;
        _arrived = false;
    }

    /// <summary>A destination that moved this little since the path was planned keeps the path: far targets are re-planned less often.</summary>
    private float RepathDistance(Vector3 target)
    {
        float cell = _surface?.Settings.CellSize ?? 0.3f;
        return MathF.Max(cell, 0.1f * HorizontalDistance(_position, target));
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
