using _Client.Scripts.UI;
using Engine.Core;
using Torvel;

namespace _Client.Scripts;

/// <summary>
/// On each car the player can get into: switches the control sets, the car's camera rig, its
/// dashboard and the walking character when the player gets in or out.
/// </summary>
public sealed class CarEnterController : Behaviour
{
    public VehicleController targetVehicle = null!;
    public CarController carController = null!;

    /// <summary>How near the character must stand to the car's origin to be offered the car.</summary>
    public float enterDistance = 2f;

    internal CameraController _cameraController = null!;

    /// <summary>Where the character stands when getting out.</summary>
    internal Transform _exitPos = null!;

    private PlayerCharacterController _playerCharacterController = null!;
    private UIMediator _uiMediator = null!;
    private CarsController _carsController = null!;

    public void Construct(PlayerCharacterController playerCharacterController, UIMediator uiMediator, CarsController carsController)
    {
        _playerCharacterController = playerCharacterController;
        _uiMediator = uiMediator;
        _carsController = carsController;
    }

    public CameraController CameraController => _cameraController;

    public Transform ExitPosition => _exitPos;

    /// <summary>Who drives the car: the player's input, or nobody.</summary>
    public void SetInput(ICarControl? iCarControl) => carController.CarControl = iCarControl;

    /// <summary>The driving set, dashboard and camera on, the walking character off; the view matches the one the player walked in.</summary>
    public void EnterCar()
    {
        _uiMediator.EnableCarUI(true);
        _uiMediator.EnableCharacterUI(false);
        _uiMediator.CarStateUI.Initialize(targetVehicle);
        _cameraController.SceneObject.SetActive(true);
        _cameraController.EnableFps(_playerCharacterController.IsFps);
        _playerCharacterController.DisableCharacter();
    }

    /// <summary>The walking set and character back at the car's door, in the view the player had in the car.</summary>
    public void ExitCar()
    {
        _uiMediator.CarStateUI.Uninitialize();
        _uiMediator.EnableCarUI(false);
        _uiMediator.EnableCharacterUI(true);
        _cameraController.SceneObject.SetActive(false);
        _playerCharacterController.SetPosition(_exitPos.Position);
        _playerCharacterController.EnableCharacter();
        bool fps = _cameraController.IsFps;
        _playerCharacterController.EnableFps(fps);
        _playerCharacterController.EnableTps(!fps);
        if (_cameraController.MainCamera is { } view) _playerCharacterController.FaceAlong(view.Transform.Forward);
        _cameraController.EnableFps(true);
    }

    protected override void OnCreate()
    {
        _carsController.AddCar(this);
        // Parked until someone drives it: a car that rolls free is shoved off by the player walking up to it.
        carController.CarControl ??= ParkingBrake.Instance;
        _cameraController.UserControl = _carsController.CarControllerInput;
    }
}
