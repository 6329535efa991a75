using _Client.Scripts.Vehicles;
using Torvel;

namespace _Client.Scripts;

/// <summary>Makes a car one the player can get into: its camera rig, the door to get out by, and how near counts as in reach.</summary>
public static class EnterableCar
{
    /// <summary>Reach beyond the driver's door, so the player can get in from anywhere round the car.</summary>
    private const float ReachBeyondDoor = 1.5f;

    public static CarEnterController Make(CarController car)
    {
        var rig = CarCameraRig.Build(car.SceneObject.Scene, car);
        var door = car.Transform.Find(CarBuilder.DriverDoor)
                   ?? throw new InvalidOperationException($"{car.Name} has no '{CarBuilder.DriverDoor}' to get out by.");
        return car.SceneObject.AddComponent<CarEnterController>(c =>
        {
            c.targetVehicle = car;
            c.carController = car;
            c.enterDistance = door.LocalPosition.Length() + ReachBeyondDoor;
            c._cameraController = rig;
            c._exitPos = door;
        });
    }
}
