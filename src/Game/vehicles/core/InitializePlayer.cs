using Engine.Core;

namespace Torvel;

/// <summary>
/// What attaches to a vehicle when the player takes it: the input, the camera rig, the dashboard and
/// the kit's player object. Unbound, its object is inactive; binding activates it.
/// </summary>
public abstract class InitializePlayer : Behaviour
{
    /// <summary>The vehicle to take on the first frame, if any.</summary>
    public VehicleController? TargetVehicle;

    public VehicleController? Vehicle { get; protected set; }

    public CarController? Car { get; protected set; }

    public bool IsInitialized { get; protected set; }

    /// <summary>The scene's vehicle game controller, if it holds one.</summary>
    public GameController? GameController => GameController.Instance;

    /// <summary>Binds to <paramref name="vehicle"/> (unbinding first if bound); false with none.</summary>
    public virtual bool Initialize(VehicleController? vehicle)
    {
        if (IsInitialized) Uninitialize();
        SceneObject.SetActive(true);
        Vehicle = vehicle;
        Car = vehicle as CarController;
        IsInitialized = vehicle is not null;
        if (!IsInitialized) Log.Error("Error initialize player: Car is null");
        return IsInitialized;
    }

    public virtual void Uninitialize()
    {
        Vehicle = null;
        Car = null;
        IsInitialized = false;
        SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        if (TargetVehicle is not null && !IsInitialized) Initialize(TargetVehicle);
    }
}
