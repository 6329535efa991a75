/*
 * Checks how a car lamp shows its state, hard or faded, and how the dashboard needles follow the
 * car. HeadLamp spawns a hatchback, chooses soft or hard switching for its lamps and returns a
 * main one. A lamp's on flag, its glass material and its light object are checked separately,
 * because a broken lamp can be flagged on and still be dark. Fades and needles need time, so those
 * tests run the world between command and check.
 */
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Torvel;

namespace Game.Tests.Vehicles.Damage;

public sealed class LampAndDashboardTests
{
    [Fact]
    public void A_hard_lamp_swaps_in_its_lit_glass_and_light_and_a_switch_to_the_same_state_does_nothing()
    {
        var (world, lamp) = HeadLamp();
        var off = lamp.Renderer!.Materials[0];

        lamp.Switch(true, false);
        Assert.True(lamp.LightIsOn);
        Assert.Same(lamp.OnLightMaterial, lamp.Renderer.Materials[0]);
        Assert.True(lamp.LightGO!.SceneObject.ActiveInHierarchy);
        // The reference is kept to show that the repeated switch leaves the materials alone;
        // assigning a new set, even an equal one, would fail.
        var litMaterials = lamp.Renderer.Materials;
        lamp.Switch(true, false);
        Assert.Same(litMaterials, lamp.Renderer.Materials);

        // Without arguments Switch toggles, so the lit lamp goes out.
        lamp.Switch();
        Assert.False(lamp.LightIsOn);
        Assert.Same(off, lamp.Renderer.Materials[0]);
        Assert.False(lamp.LightGO.SceneObject.ActiveInHierarchy);
        world.Run(0.1f);
    }

    [Fact]
    public void A_broken_lamp_goes_dark_keeps_its_on_flag_and_lights_again_after_repair()
    {
        var (_, lamp) = HeadLamp();
        lamp.Switch(true, true);

        lamp.Kill();
        Assert.False(lamp.LightGO!.SceneObject.ActiveInHierarchy);
        // The flag has to outlast the break, as the repair below relights the lamp with no new
        // switch command.
        Assert.True(lamp.LightIsOn, "the on flag survives the death");

        lamp.RestoreObject();
        Assert.True(lamp.LightGO.SceneObject.ActiveInHierarchy);
        Assert.Same(lamp.OnLightMaterial, lamp.Renderer!.Materials[0]);
    }

    [Fact]
    public void A_broken_lamp_can_only_be_switched_off()
    {
        var (_, lamp) = HeadLamp();
        lamp.Kill();

        // Even a forced switch can't light a broken lamp, and the flag stays false too, so a later
        // repair wouldn't light it by surprise.
        lamp.Switch(true, true);
        Assert.False(lamp.LightIsOn);
        Assert.False(lamp.LightGO!.SceneObject.ActiveInHierarchy);

        lamp.RestoreObject();
        lamp.Switch(true, true);
        Assert.True(lamp.LightIsOn);
        Assert.True(lamp.LightGO.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Fading in takes 0.1 s and fading out 0.5 s, hence a different time for each direction.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0.5f)]
    public void A_soft_lamp_fades_its_glow_over_its_switch_time_and_a_forced_switch_is_at_once(bool on, float seconds)
    {
        var (world, lamp) = HeadLamp(soft: true);
        lamp.TryInitSoftSwitch();
        // A soft lamp wears its lit glass even while dark; its brightness comes from the emission
        // in the property block, not from a change of material.
        Assert.Same(lamp.OnLightMaterial, lamp.Renderer!.Materials[0]);
        // To fade out, the lamp must first be fully lit, and the forced switch does that without a
        // fade.
        if (!on) lamp.Switch(true, true);
        var full = Color.White * lamp.Intensity;
        var target = on ? full : Color.Black;

        lamp.Switch(on, false);
        world.Run(seconds * 0.5f);
        var halfway = lamp.Renderer.PropertyBlock!.Emission!.Value;
        // Runs the second half of the fade plus two frames, so a fade that ends a frame late has
        // still finished.
        world.Run(seconds * 0.5f + 2f / 60f);

        // The bounds are wide because the short fade lasts about 6 frames, and one frame more or
        // less shifts the halfway value by about a sixth.
        Assert.InRange(halfway.R, 0.3f * full.R, 0.7f * full.R);
        Assert.Equal(target, lamp.Renderer.PropertyBlock.Emission!.Value);
        Assert.Null(lamp.SoftSwitchRoutine);
        lamp.Switch(!on, true);
        // Read straight after the forced switch with no run, so the glow must jump to its end
        // value within the call.
        Assert.Equal(on ? Color.Black : full, lamp.Renderer.PropertyBlock.Emission!.Value);
    }

    [Fact]
    public void The_dashboard_needles_follow_speed_and_revolutions_and_freeze_when_it_breaks()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        var dash = car.SceneObject.GetComponentInChildren<DashboardInsideCar>()!;
        world.Run(0.5f);
        float restAngle = Angle(dash.SpeedArrow!);
        Assert.Equal(dash.MinSpeedAngle, restAngle, 1);

        driver.Acceleration = 1f;
        world.Run(3f);
        float speedAngle = Angle(dash.SpeedArrow!);
        // The needle's angle is linear in speed: at a quarter of MaxSpeed it stands a quarter of
        // the way from MinSpeedAngle to MaxSpeedAngle. Rounding to whole degrees absorbs small
        // differences between needle and speed.
        Assert.Equal(MathUtil.Lerp(dash.MinSpeedAngle, dash.MaxSpeedAngle, car.CurrentSpeed / dash.MaxSpeed), speedAngle, 0);
        Assert.True(Angle(dash.RPMArrow!) > dash.MinRPMAngle + 10f);

        dash.Kill();
        // The throttle is still down, so a needle that went on following the car would have two
        // seconds to move.
        world.Run(2f);
        Assert.Equal(speedAngle, Angle(dash.SpeedArrow!), 3);
        // Disabling the dashboard puts the needle back to rest even though it is broken and no
        // longer follows the car.
        dash.Enabled = false;
        Assert.Equal(dash.MinSpeedAngle, Angle(dash.SpeedArrow!), 1);
    }

    [Fact]
    public void A_dashboard_outside_a_car_removes_itself()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var dash = runtime.CreateObject("Dashboard");
        dash.AddComponent<DashboardInsideCar>();
        // Capture starts before the first step, because that step is where the message is logged
        // and the object removed.
        using var log = Log.Capture();

        runtime.Step(1f / 60f);

        Assert.True(log.Contains("Car in parent not found"));
        // The scene object itself must be gone, not just its dashboard component.
        Assert.False(dash.IsAlive);
    }

    /// <summary>
    /// One needle position can read as -30 or 330 degrees, so angles are wrapped before comparing.
    /// The expected angles must lie in the same range.
    /// </summary>
    private static float Angle(Transform needle) => Angles.Wrap360(needle.LocalEulerAngles.Z);

    private static (VehicleWorld World, LightObject Lamp) HeadLamp(bool soft = false)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design, configure: c =>
        {
            // Set on every lamp in the spawn callback, before the first frame runs, so the lamps
            // start out in the chosen mode.
            foreach (var lamp in c.SceneObject.GetComponentsInChildren<LightObject>()) lamp.IsSoftSwitch = soft;
        });
        world.Run(1f / 60f);
        return (world, car.SceneObject.GetComponentsInChildren<LightObject>().First(l => l.CarLightType == CarLightType.Main));
    }
}
