using System.Numerics;
using Engine.Core;

namespace Torvel;

/// <summary>A point of a path as a driver reads it: where it is, which way the path runs there, the overtaking corridor each side and the speed limit.</summary>
public readonly record struct RoutePoint(Vector3 Position, Vector3 Direction, float OvertakeZoneLeft, float OvertakeZoneRight, float SpeedLimit);

/// <summary>One waypoint of a path: its marker, the corridor each side of it (metres) and its speed limit (m/s).</summary>
public readonly record struct WaypointData(Transform? Point, float OvertakeZoneLeft, float OvertakeZoneRight, float SpeedLimit)
{
    public Vector3 Position => Point?.Position ?? Vector3.Zero;

    public Vector3 LocalPosition => Point?.LocalPosition ?? Vector3.Zero;
}
