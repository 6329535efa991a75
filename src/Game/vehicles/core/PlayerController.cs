using Engine.Core;

namespace Torvel;

/// <summary>
/// The kit's player object: takes a vehicle and hands it to everything in
/// <see cref="InitializeObjects"/> at once (input, camera rig, dashboard), and lets the player out
/// again. A running game has at most one, made on demand from the kit's templates.
/// </summary>
public sealed class PlayerController : InitializePlayer
{
    public List<InitializePlayer> InitializeObjects = [];

    /// <summary>Set while the player sits in a car it may leave.</summary>
    public bool CanExitFromCar;

    /// <summary>Raised after the player left a car, with that car.</summary>
    public event Action<CarController?>? OnExitAction;

    /// <summary>The running game's player object, or null.</summary>
    public static PlayerController? Instance =>
        Runtime.Current?.Services.Get<Slot>()?.Instance is { IsAlive: true } instance ? instance : null;

    /// <summary>The player object, made from the template for this platform when there is none.</summary>
    public static PlayerController? GetOrCreatePlayerController()
    {
        if (Instance is { } existing) return existing;
        var runtime = Runtime.RequireCurrent(nameof(PlayerController));
        var settings = B.ResourcesSettings;
        var template = GameSettings.IsMobilePlatform ? settings.PlayerControllerTemplate_ForMobile : settings.PlayerControllerTemplate;
        if (template is null)
        {
            Log.Error("No player controller template in the settings");
            return null;
        }
        return runtime.Instantiate(template).GetComponent<PlayerController>();
    }

    public void EnterInCar(CarController car)
    {
        Initialize(car);
        CanExitFromCar = true;
    }

    public void ExitFromCar()
    {
        if (!CanExitFromCar) return;
        var car = Car;
        Uninitialize();
        OnExitAction.SafeInvoke(car);
    }

    /// <summary>Binds itself and then every object it hands the vehicle to; with no vehicle it removes itself.</summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            Destroy(SceneObject);
            return false;
        }
        foreach (var target in InitializeObjects) target.Initialize(vehicle);
        Vehicle!.IsPlayerVehicle = true;
        return true;
    }

    public override void Uninitialize()
    {
        if (Car is { } car) car.StopEngine();
        if (Vehicle is { } vehicle) vehicle.IsPlayerVehicle = false;
        CanExitFromCar = false;
        base.Uninitialize();
        foreach (var target in InitializeObjects) target.Uninitialize();
    }

    /// <summary>Puts the player object where <paramref name="target"/> is, turned as it is.</summary>
    public void SetWorldPos(Transform target) => Transform.SetPositionAndRotation(target.Position, target.Rotation);

    protected override void OnCreate() => Runtime.Services.Set(new Slot { Instance = this });

    protected override void OnDestroy()
    {
        if (Vehicle is { } vehicle) vehicle.IsPlayerVehicle = false;
        if (Runtime.Services.Get<Slot>()?.Instance == this) Runtime.Services.Set(new Slot());
    }

    private sealed class Slot
    {
        public PlayerController? Instance;
    }
}
