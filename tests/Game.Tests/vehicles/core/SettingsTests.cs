/*
 * Checks the settings resource, the speed units taken from it, and the rule of one singleton per
 * runtime. B.Settings follows the most recently created runtime, so making a runtime also gives a
 * test fresh settings that it may change freely. The singleton tests use GroundDetection as their
 * example and look it up by runtime, which lets two runtimes be compared side by side.
 */
using _Client.Scripts;
using Engine.Core;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class SettingsTests
{
    [Fact]
    public void The_settings_resource_is_built_in_code_with_kilometres_and_the_ai_detection_layer()
    {
        var settings = KitResources.Load<Settings>("Settings");

        Assert.Equal(MeasurementSystem.KM, settings.GameSettings.EnumMeasurementSystem);
        Assert.Equal(GameLayers.AiDetection, (int)settings.GameSettings.LayerForAiDetection);
        Assert.Equal("GroundDetection", settings.ResourcesSettings.DefaultGroundDetection!.Name);
        // Within one runtime repeated reads return the same object; the second runtime made below
        // must bring a different one.
        _ = new Runtime();
        Assert.Same(B.Settings, B.Settings);
        Assert.Same(B.Settings.GameSettings, B.GameSettings);
        var first = B.Settings;
        _ = new Runtime();
        Assert.NotSame(first, B.Settings);
    }

    [Fact]
    public void An_unknown_resource_name_is_an_error()
    {
        // The name is one letter short of the real one, so a lookup that accepted near matches or
        // returned null would fail here.
        Assert.Throws<KeyNotFoundException>(() => KitResources.Load<Settings>("Setting"));
    }

    /// <summary>
    /// Both rows are 10 m/s in the chosen unit: 10 × 3.6 = 36 km/h, and 10 × 2.236936 = 22.36936
    /// mph.
    /// </summary>
    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 22.36936f)]
    public void Speed_reads_in_the_game_s_units(MeasurementSystem units, float expected)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(_Client.Scripts.Vehicles.Hatchback.Design);
        world.Run(0.5f);
        // The car first gets half a second to settle, then a known velocity, then one short run so
        // that CurrentSpeed is worked out from it.
        car.RB.Velocity = car.Transform.Forward * 10f;
        world.Run(1f / 60f);
        // The settings belong to this test's runtime alone.
        B.GameSettings.EnumMeasurementSystem = units;

        // The car may not hold exactly 10 m/s through that run, so the expected value is scaled by
        // the measured speed: at 9.9 m/s, 36 becomes 35.64.
        Assert.Equal(expected * car.CurrentSpeed / 10f, car.SpeedInHour, 2);
        Assert.Equal(units == MeasurementSystem.KM ? C.KPHMult : C.MPHMult, car.SpeedInHour / car.CurrentSpeed, 4);
    }

    [Fact]
    public void A_second_singleton_of_a_type_loses_its_behaviour_and_the_first_stays_the_instance()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var first = runtime.CreateObject("First").AddComponent<GroundDetection>();
        var second = runtime.CreateObject("Second").AddComponent<GroundDetection>();
        runtime.Step(1f / 60f);

        Assert.Same(first, GroundDetection.GetInstance(runtime));
        Assert.Same(first, GroundDetection.Instance);
        // Only the surplus component goes; the object carrying it stays alive, so anything else on
        // that object is kept.
        Assert.False(second.IsAlive);
        Assert.True(second.SceneObject.IsAlive);
    }

    [Fact]
    public void Each_runtime_has_its_own_instance_and_a_destroyed_one_leaves_room_for_the_next()
    {
        var one = new Runtime { RethrowHookErrors = true };
        var two = new Runtime { RethrowHookErrors = true };
        var inOne = one.CreateObject("Registry").AddComponent<GroundDetection>();
        var inTwo = two.CreateObject("Registry").AddComponent<GroundDetection>();
        Assert.Same(inOne, GroundDetection.GetInstance(one));
        Assert.Same(inTwo, GroundDetection.GetInstance(two));

        Behaviour.Destroy(inOne.SceneObject);
        // The step comes between destroying the first and adding the next, so the newcomer is not
        // treated as a second singleton beside a living one.
        one.Step(1f / 60f);
        var next = one.CreateObject("Next").AddComponent<GroundDetection>();

        Assert.Same(next, GroundDetection.GetInstance(one));
    }

    [Fact]
    public void A_singleton_kept_across_scenes_survives_a_scene_load()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        runtime.Scenes.Register("A", 0, scene => scene.Create("Registry").AddComponent<GroundDetection>(g => g.dontDestroyOnLoad = true));
        runtime.Scenes.Register("B", 1, _ => { });
        runtime.Scenes.LoadNow("A");
        var kept = GroundDetection.GetInstance(runtime);

        // Scene B creates nothing, so an instance found after this load can only be the one made
        // in scene A.
        runtime.Scenes.LoadNow("B");

        Assert.NotNull(kept);
        Assert.True(kept.IsAlive);
        Assert.Same(kept, GroundDetection.GetInstance(runtime));
    }
}
