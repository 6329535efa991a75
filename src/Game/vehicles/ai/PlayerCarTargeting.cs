using Engine.Core;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// Keeps a chaser's target on the player's car: of the cars within reach, the nearest one marked as
/// the player's. Looked for again every second, so the chase follows the player into another car once
/// it comes within reach; parked cars, held by whatever control, are never chased.
/// </summary>
public sealed class PlayerCarTargeting : Behaviour
{
    /// <summary>How far round the chaser cars are looked for, metres, and how often, seconds.</summary>
    public float SearchRadius = 150f;
    public float SearchInterval = 1f;

    private readonly Collider[] _nearby = new Collider[32];
    private PursuitAIControl _pursuit = null!;
    private float _nextSearch;

    protected override void OnStart()
    {
        if (GetComponent<PursuitAIControl>() is not { } pursuit)
        {
            Log.Error($"[{Name}] PlayerCarTargeting without PursuitAIControl");
            Enabled = false;
            return;
        }
        _pursuit = pursuit;
    }

    protected override void OnUpdate()
    {
        float now = (float)Time.TimeSinceSceneLoad;
        if (now < _nextSearch) return;
        _nextSearch = now + SearchInterval;
        if (NearestPlayerCar() is { } car) _pursuit.TargetRB = car.RB;
    }

    private CarController? NearestPlayerCar()
    {
        var position = Transform.Position;
        int count = Runtime.Physics.OverlapSphere(position, SearchRadius, _nearby, 1 << SceneObject.Layer);
        CarController? nearest = null;
        float nearestSqr = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (_nearby[i].AttachedBody?.GetComponent<CarController>() is not { } car || car.SceneObject == SceneObject || !car.IsPlayerVehicle) continue;
            float sqr = System.Numerics.Vector3.DistanceSquared(car.Transform.Position, position);
            if (sqr >= nearestSqr) continue;
            nearestSqr = sqr;
            nearest = car;
        }
        return nearest;
    }
}
