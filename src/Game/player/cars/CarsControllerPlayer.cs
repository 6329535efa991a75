using Torvel;

namespace _Client.Scripts;

/// <summary>
/// The player as the scene's vehicle game controller sees it: binding it to a car puts the player
/// into that car the game's own way, so cycling cars and walking up to one end in the same state.
/// </summary>
public sealed class CarsControllerPlayer : InitializePlayer
{
    private CarsController _carsController = null!;

    public void Construct(CarsController carsController) => _carsController = carsController;

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle)) return false;
        foreach (var car in _carsController.Cars)
        {
            if (car.targetVehicle != vehicle) continue;
            _carsController.EnterCar(car);
            return true;
        }
        return true;
    }
}
