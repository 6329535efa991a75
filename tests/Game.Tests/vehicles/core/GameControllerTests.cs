/*
 * Exercises the scene-level controller that changes the time scale, collects the scene's cars,
 * hands the player from car to car and restarts the scene. xUnit creates the class anew for each
 * test, so the world field is not shared between tests. Cars, player and settings have to be in
 * place before Controller is called, because the controller gathers and binds them as it starts.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.UI;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class GameControllerTests
{
    private readonly VehicleWorld _world = new();

    /// <summary>
    /// The caller's configure runs after the label is assigned, so it can override that too. The
    /// short run afterwards lets the controller finish starting before a test looks at it.
    /// </summary>
    private GameController Controller(Action<GameController>? configure = null)
    {
        var label = _world.Scene.Create("TimeScaleText").AddComponent<Label>();
        var game = _world.Scene.Create("GameController").AddComponent<GameController>(g =>
        {
            g.TimeScaleText = label;
            configure?.Invoke(g);
        });
        _world.Run(0.1f);
        return game;
    }

    /// <summary>
    /// Spacing of 6 m along x keeps the cars from overlapping when they spawn.
    /// </summary>
    private CarController[] Cars(int count) =>
        [.. Enumerable.Range(0, count).Select(i => _world.Spawn(Hatchback.Design, new Vector3(i * 6f, 0f, 0f)).Car)];

    [Fact]
    public void The_time_scale_keys_stop_at_a_tenth_and_at_twice_and_the_label_shows_it_rounded_while_it_is_not_one()
    {
        var game = Controller(g => g.BindFirstCarOnStart = false);
        var label = game.TimeScaleText!;
        Assert.False(label.SceneObject.ActiveSelf);

        game.ChangeTimeScale(-0.1f);
        Assert.Equal("Time scale: 0.9", label.Text);
        Assert.True(label.SceneObject.ActiveSelf);
        // Starting from 0.9, fifteen steps down would reach −0.6, so the scale must be held at the
        // lower limit.
        for (int i = 0; i < 15; i++) game.ChangeTimeScale(-0.1f);
        Assert.Equal(GameController.MinTimeScale, _world.Runtime.Time.TimeScale, 4);
        Assert.Equal("Time scale: 0.1", label.Text);
        // From 0.1, twenty-five steps up would reach 2.6 and have to stop at 2.
        for (int i = 0; i < 25; i++) game.ChangeTimeScale(0.1f);
        Assert.Equal(GameController.MaxTimeScale, _world.Runtime.Time.TimeScale, 4);
        Assert.Equal("Time scale: 2", label.Text);

        // Ten float steps of 0.1 need not land on exactly 1, yet the label has to disappear; the
        // scale itself is therefore compared to four decimals.
        for (int i = 0; i < 10; i++) game.ChangeTimeScale(-0.1f);
        Assert.Equal(1f, _world.Runtime.Time.TimeScale, 4);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_time_scale_put_back_to_normal_by_something_else_hides_the_label()
    {
        var game = Controller(g => g.BindFirstCarOnStart = false);
        game.ChangeTimeScale(0.5f);

        _world.Runtime.Time.TimeScale = 1f;
        // The scale was changed behind the controller's back, so it needs some running time to
        // notice and hide the label.
        _world.Run(0.05f);

        Assert.False(game.TimeScaleText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_controller_collects_the_scene_s_cars_and_binds_the_player_to_the_first()
    {
        var cars = Cars(3);
        var player = _world.Scene.Create("Player").AddComponent<CarControllerInput>();
        // Capturing starts before the controller exists, since the message is written while it
        // starts.
        using var log = Log.Capture();

        var game = Controller(g => g.Player1 = player);

        Assert.Equal(cars, game.AllCars);
        Assert.Same(cars[0], game.PlayerCar1);
        Assert.Same(cars[0], player.Car);
        // The binding runs both ways, player to car and car to player, and both ends must agree.
        Assert.Same(player, cars[0].CarControl);
        Assert.Equal($"PlayerController_{cars[0].Name}", player.Name);
        Assert.True(log.Contains($"Player for {cars[0].Name} is initialized"));
    }

    [Fact]
    public void The_next_car_after_the_last_is_the_first()
    {
        var cars = Cars(3);
        var player = _world.Scene.Create("Player").AddComponent<CarControllerInput>();
        var game = Controller(g => g.Player1 = player);

        game.SetNextCar();
        Assert.Same(cars[1], game.PlayerCar1);
        game.SetNextCar();
        // The third call steps past the last index: the player goes from car 0 to 1, 2 and back to
        // 0.
        game.SetNextCar();

        Assert.Same(cars[0], game.PlayerCar1);
        Assert.Same(cars[0], player.Car);
        // The car just left must drop its reference, or it would still answer to the player.
        Assert.Null(cars[2].CarControl);
    }

    [Fact]
    public void Without_cars_the_next_car_does_nothing_and_no_player_is_bound()
    {
        using var log = Log.Capture();
        var game = Controller();

        game.SetNextCar();

        Assert.Null(game.PlayerCar1);
        Assert.Null(game.Player1);
        Assert.True(log.Contains("has no car for the player"));
    }

    [Fact]
    public void A_scene_without_cars_gets_its_first_player_car_from_the_settings_at_the_first_start_position()
    {
        // The template must be listed before the controller starts, because that is when a scene
        // without cars gets one.
        B.GameSettings.AvailableVehicles.Add(CarTemplates.Pickup);
        var start = _world.Scene.Create("Start");
        start.Tag = "Respawn";
        start.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 20f), Engine.Math.Angles.Euler(0f, 90f, 0f));
        var player = _world.Scene.Create("Player").AddComponent<CarControllerInput>();

        var game = Controller(g => g.Player1 = player);

        var car = Assert.Single(game.AllCars);
        Assert.Equal("Pickup", car.VehicleName);
        // Half a metre of tolerance allows for the car settling after it is placed.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 20f), car.Transform.Position) < 0.5f);
        Assert.Same(car, player.Car);
    }

    [Fact]
    public void Restarting_loads_the_scene_again()
    {
        var game = Controller(g => g.BindFirstCarOnStart = false);
        // The old scene is kept here because the world's Scene property gives the new one after
        // the restart.
        var before = _world.Scene;

        game.RestartScene();
        _world.Run(0.05f);

        Assert.NotSame(before, _world.Scene);
        Assert.Equal(before.Name, _world.Scene.Name);
    }
}
