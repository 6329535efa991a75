using Engine.Core;
using Torvel;

namespace _Client.Scripts;

/// <summary>Builds the level's car service with the one driver input every car shares (keys, a gamepad and the touch controls).</summary>
public static class CarsRig
{
    public static CarsController Build(Scene scene)
    {
        var service = scene.Create("CarsController");
        var input = service.CreateChild("CarControllerInput").AddComponent<CarControllerInput>(i => i.UseBindingsFromInputManager = true);
        return service.AddComponent<CarsController>(c => c.carControllerInput = input);
    }
}
