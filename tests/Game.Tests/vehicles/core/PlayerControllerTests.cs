/*
 * Follows the player object through its life: made from a template, bound to a car, released
 * again, or removed when there is no car to bind. Each test puts the template into the resources
 * settings before asking for the player, because creation reads it from there. The controller
 * passes the car to the objects in InitializeObjects, here a single car input, and the checks look
 * at both ends of that link, the input's car and the car's control.
 */
using _Client.Scripts.Vehicles;
using Engine.Core;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the cars or the
    /// player of another.
    /// </summary>
    private readonly VehicleWorld _world = new();

    /// <summary>The kit's player object as a template: itself with a car input under it that it hands each car to.</summary>
    private static readonly Template Template = new("Player", root =>
    {
        // The input has to exist before the controller is added, because the controller's array
        // refers to it; tests fetch it back as InitializeObjects[0].
        var input = root.CreateChild("Input").AddComponent<CarControllerInput>();
        root.AddComponent<PlayerController>(p => p.InitializeObjects = [input]);
    });

    [Fact]
    public void The_player_object_is_made_once_on_demand_from_the_settings_template()
    {
        B.ResourcesSettings.PlayerControllerTemplate = Template;

        var first = PlayerController.GetOrCreatePlayerController();
        var second = PlayerController.GetOrCreatePlayerController();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, PlayerController.Instance);
    }

    [Fact]
    public void Entering_hands_the_car_to_every_object_and_leaving_takes_it_back_stops_the_engine_and_says_which_car()
    {
        B.ResourcesSettings.PlayerControllerTemplate = Template;
        var (car, _) = _world.Spawn(Hatchback.Design);
        var player = PlayerController.GetOrCreatePlayerController()!;
        var input = (CarControllerInput)player.InitializeObjects[0];
        CarController? left = null;
        player.OnExitAction += c => left = c;

        player.EnterInCar(car);
        input.SetAcceleration(1f);
        _world.Run(2f);

        // These positive checks give the later ones their meaning: an engine that had never run
        // would also read as off after leaving.
        Assert.True(player.CanExitFromCar);
        Assert.True(car.IsPlayerVehicle);
        Assert.Same(car, input.Car);
        Assert.Same(input, car.CarControl);
        Assert.True(car.EngineIsOn);

        player.ExitFromCar();

        Assert.Same(car, left);
        Assert.False(car.IsPlayerVehicle);
        Assert.False(car.EngineIsOn);
        Assert.Null(car.CarControl);
        Assert.False(input.IsInitialized);
        Assert.False(player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_enter_and_exit_key_leaves_through_the_player_object_the_input_sits_under()
    {
        B.ResourcesSettings.PlayerControllerTemplate = Template;
        var (car, _) = _world.Spawn(Hatchback.Design);
        var player = PlayerController.GetOrCreatePlayerController()!;
        player.EnterInCar(car);
        _world.Run(0.1f);

        var input = _world.Runtime.Input;
        // The key goes down after the input frame is opened and before the single step that reads
        // it.
        input.BeginFrame();
        input.SetKey(Engine.Input.Key.F, true);
        _world.Runtime.Step(VehicleWorld.FrameTime);

        Assert.False(player.CanExitFromCar);
        Assert.False(car.IsPlayerVehicle);
    }

    [Fact]
    public void Binding_to_no_vehicle_is_reported_and_the_player_object_removes_itself()
    {
        B.ResourcesSettings.PlayerControllerTemplate = Template;
        var player = PlayerController.GetOrCreatePlayerController()!;
        using var log = Log.Capture();

        Assert.False(player.Initialize(null));
        // Removal is checked after a short run, so the player object has 0.05 s to go and need not
        // be gone when Initialize returns false.
        _world.Run(0.05f);

        Assert.True(log.Contains("Error initialize player: Car is null"));
        Assert.False(player.SceneObject.IsAlive);
        Assert.Null(PlayerController.Instance);
    }
}
