using _Client.Scripts.UI;
using Engine.Core;
using Torvel;

namespace _Client.Scripts;

/// <summary>
/// The level's car service: knows every car the player can get into, offers the nearest one in reach
/// with the enter button, owns the one driver input every car shares, and puts the player into a car
/// and out of the car they entered.
/// </summary>
public sealed class CarsController : Behaviour
{
    /// <summary>The one player input every car reads while the player drives it.</summary>
    public CarControllerInput carControllerInput = null!;

    private readonly List<CarEnterController> _cars = [];
    private UIMediator _uiMediator = null!;
    private PlayerCharacterController _playerCharacterController = null!;

    public void Construct(UIMediator uiMediator, PlayerCharacterController playerCharacterController)
    {
        _uiMediator = uiMediator;
        _playerCharacterController = playerCharacterController;
    }

    public IReadOnlyList<CarEnterController> Cars => _cars;

    public CarControllerInput CarControllerInput => carControllerInput;

    /// <summary>The car the enter button offers now: the nearest one within its reach, found afresh every frame.</summary>
    public CarEnterController? ClosestCar { get; private set; }

    /// <summary>The car the player sits in; none while walking.</summary>
    public CarEnterController? EnteredCar { get; private set; }

    public bool IsDriving => EnteredCar is not null;

    public void AddCar(CarEnterController carEnterController)
    {
        if (!_cars.Contains(carEnterController)) _cars.Add(carEnterController);
    }

    /// <summary>The enter button: into the car on offer, if there is one.</summary>
    public void EnterCar()
    {
        if (!IsDriving && ClosestCar is { } car) EnterCar(car);
    }

    /// <summary>Puts the player into <paramref name="car"/>, out of another car first; only that car reads the input from then on.</summary>
    public void EnterCar(CarEnterController car)
    {
        if (EnteredCar == car) return;
        ExitCar();
        // Every other car stops listening: those the player left keep their hand brake on.
        foreach (var other in _cars)
            if (other.carController.CarControl == carControllerInput) other.SetInput(ParkingBrake.Instance);
        carControllerInput.SetCars(car.targetVehicle, car.carController);
        car.SetInput(carControllerInput);
        // What a chaser goes after: the car the player is in, and only while they are.
        car.targetVehicle.IsPlayerVehicle = true;
        EnteredCar = car;
        ClosestCar = null;
        _uiMediator.CarEnterButton.SceneObject.SetActive(false);
        car.EnterCar();
        if (GameController.Instance is { } game) game.PlayerCar1 = car.carController;
    }

    /// <summary>The exit button: out of the car that was entered, which stops listening to the player and pulls its hand brake.</summary>
    public void ExitCar()
    {
        if (EnteredCar is not { } car) return;
        EnteredCar = null;
        car.targetVehicle.IsPlayerVehicle = false;
        car.ExitCar();
        car.SetInput(ParkingBrake.Instance);
        carControllerInput.ReleaseControls();
        carControllerInput.SetCars(null, null);
    }

    protected override void OnCreate()
    {
        _uiMediator.MobileUI.UserInput = carControllerInput;
        _uiMediator.CarEnterButton.OnClick.AddListener(EnterCar);
        _uiMediator.CarExitButton.OnClick.AddListener(ExitCar);
    }

    protected override void OnUpdate()
    {
        if (!IsDriving) OfferNearestCar();
        var input = Runtime.Input;
        if (input.TouchMode || Time.TimeScale == 0f) return;
        bool pressed = carControllerInput.UseBindingsFromInputManager
            ? input.GetButtonDown(carControllerInput.EnterExitButton)
            : input.GetKeyDown(carControllerInput.EnterExitKey);
        if (!pressed) return;
        if (IsDriving) ExitCar();
        else EnterCar();
    }

    private void OfferNearestCar()
    {
        var button = _uiMediator.CarEnterButton.SceneObject;
        // The free spawn camera flies away from the body: no getting into cars from there.
        if (_playerCharacterController.IsInSpawnMode)
        {
            ClosestCar = null;
            if (button.ActiveSelf) button.SetActive(false);
            return;
        }
        var position = _playerCharacterController.GetCharacterPosition();
        CarEnterController? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        foreach (var car in _cars)
        {
            if (!car.IsActiveAndEnabled) continue;
            float distance = System.Numerics.Vector3.Distance(position, car.Transform.Position);
            if (distance >= car.enterDistance || distance >= nearestDistance) continue;
            nearest = car;
            nearestDistance = distance;
        }
        ClosestCar = nearest;
        if (button.ActiveSelf != (nearest is not null)) button.SetActive(nearest is not null);
    }
}
