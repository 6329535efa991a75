/*
 * Checks a car's lamp groups, the commands that switch them, and the events those commands raise.
 * Car spawns a hatchback in the world field and returns it with its driver and CarLighting; On and
 * Off then read whole groups. xUnit builds a new instance of the class for each test, so the world
 * and its clock start afresh. Blinking depends on time, so those tests advance the world and
 * sample the lamps between changes.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Torvel;

namespace Game.Tests.Vehicles.Damage;

public sealed class CarLightingTests
{
    private readonly VehicleWorld _world = new();

    /// <summary>
    /// May be called or followed by another Spawn in the same test, because the cars share the
    /// world held by the field.
    /// </summary>
    private (CarController Car, TestDriver Driver, CarLighting Lighting) Car()
    {
        var (car, driver) = _world.Spawn(Hatchback.Design);
        _world.Run(0.1f);
        return (car, driver, car.GetComponent<CarLighting>()!);
    }

    /// <summary>
    /// All is true for an empty list, so an empty group would pass both On and Off. The test of the
    /// group counts is what rules that out.
    /// </summary>
    private static bool On(IEnumerable<LightObject> lamps) => lamps.All(l => l.LightIsOn);

    private static bool Off(IEnumerable<LightObject> lamps) => lamps.All(l => !l.LightIsOn);

    [Fact]
    public void The_car_s_lamps_fall_into_their_groups()
    {
        var (_, _, lighting) = Car();

        Assert.Equal((2, 2, 2, 2, 2), (lighting.MainLights.Count, lighting.BrakeLights.Count, lighting.LeftTurnLights.Count,
            lighting.RightTurnLights.Count, lighting.ReverseLights.Count));
    }

    [Fact]
    public void The_headlights_toggle_and_a_car_without_any_ignores_the_switch()
    {
        var (_, _, lighting) = Car();
        var events = new List<(CarLightType, bool)>();
        lighting.OnSetActiveLight += (kind, on) => events.Add((kind, on));

        lighting.SwitchMainLights();
        Assert.True(lighting.MainLightsIsOn && On(lighting.MainLights));
        lighting.SwitchMainLights();
        Assert.True(!lighting.MainLightsIsOn && Off(lighting.MainLights));
        // Turning on and off gives one event each, in the order of the commands.
        Assert.Equal([(CarLightType.Main, true), (CarLightType.Main, false)], events);

        // With the group emptied the switch has nothing to light, and the flag must stay false
        // instead of claiming lit headlights.
        lighting.MainLights.Clear();
        lighting.SwitchMainLights();
        Assert.False(lighting.MainLightsIsOn);
    }

    [Fact]
    public void The_left_signal_blinks_and_the_same_command_again_stops_it()
    {
        var (_, _, lighting) = Car();
        var events = new List<(CarLightType, bool)>();
        lighting.OnSetActiveLight += (kind, on) => events.Add((kind, on));

        // The lamps are sampled 0.1, 0.6 and 1.1 s after the command. With half-second phases that
        // falls in the first lit phase, the dark one and the next lit one.
        lighting.TurnsEnable(TurnsStates.Left);
        _world.Run(0.1f);
        Assert.True(On(lighting.LeftTurnLights) && Off(lighting.RightTurnLights));
        _world.Run(0.5f);
        Assert.True(Off(lighting.LeftTurnLights));
        _world.Run(0.5f);
        Assert.True(On(lighting.LeftTurnLights));

        // This arrives while the lamps are lit. The 0.6 s run outlasts one phase, so a blink still
        // going would have had time to change the lamps.
        lighting.TurnsEnable(TurnsStates.Left);
        _world.Run(0.6f);

        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        Assert.True(Off(lighting.LeftTurnLights));
        // Two events for several blinks: they report the signal being switched on and off, not
        // each flash.
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.TurnLeft, false)], events);
    }

    [Fact]
    public void Switching_from_left_to_right_puts_the_left_lamps_out_at_once()
    {
        var (_, _, lighting) = Car();
        lighting.TurnsEnable(TurnsStates.Left);
        _world.Run(0.1f);

        lighting.TurnsEnable(TurnsStates.Right);
        // There is no run between the command and this check, so the left lamps must go out within
        // the call itself and not at their next blink.
        Assert.True(Off(lighting.LeftTurnLights));
        _world.Run(0.1f);

        Assert.Equal(TurnsStates.Right, lighting.CurrentTurnsState);
        Assert.True(On(lighting.RightTurnLights));
    }

    [Fact]
    public void Hazard_lights_blink_both_sides_together_half_a_second_on_and_half_off()
    {
        var (_, _, lighting) = Car();
        lighting.TurnsEnable(TurnsStates.Alarm);
        // Samples fall at 0.25, 0.75 and 1.25 s, the middle of each half-second phase, so a frame
        // more or less can't change the result.
        _world.Run(0.25f);
        Assert.True(On(lighting.LeftTurnLights) && On(lighting.RightTurnLights));
        _world.Run(0.5f);
        Assert.True(Off(lighting.LeftTurnLights) && Off(lighting.RightTurnLights));
        _world.Run(0.5f);
        Assert.True(On(lighting.LeftTurnLights) && On(lighting.RightTurnLights));
    }

    [Fact]
    public void The_brake_lamps_follow_the_pedal_and_the_reverse_lamps_the_gear()
    {
        var (car, driver, lighting) = Car();
        // The car first gathers speed for 1.5 s, so that BrakeReverse brakes a moving car.
        driver.Acceleration = 1f;
        _world.Run(1.5f);
        driver.Acceleration = 0f;
        driver.BrakeReverse = 1f;
        _world.Run(0.2f);
        Assert.True(lighting.InBrake && On(lighting.BrakeLights));
        driver.BrakeReverse = 0f;
        _world.Run(0.2f);
        Assert.True(!lighting.InBrake && Off(lighting.BrakeLights));

        // The gear is set directly and the lamps are read with no run between, so they must react
        // to the change of gear at once.
        car.CurrentGear = -1;
        Assert.True(On(lighting.ReverseLights));
        car.CurrentGear = 1;
        Assert.True(Off(lighting.ReverseLights));
    }

    [Fact]
    public void A_broken_indicator_stays_dark_while_the_other_one_of_its_side_blinks()
    {
        var (_, _, lighting) = Car();
        var broken = lighting.LeftTurnLights[0];
        // One point more than the lamp's health is enough to break it: a lamp with 10 gets a hit
        // of 11.
        broken.SetDamage(broken.Health + 1f);

        lighting.TurnsEnable(TurnsStates.Left);
        _world.Run(0.1f);

        // The lamps are checked one by one because On would fail for the whole group with one of
        // them dark.
        Assert.False(broken.LightIsOn);
        Assert.True(lighting.LeftTurnLights[1].LightIsOn);
    }

    [Fact]
    public void A_chained_trailer_lighting_follows_every_command_and_goes_dark_when_let_go()
    {
        var (_, _, lighting) = Car();
        // A second hatchback plays the trailer, placed 8 m to the side so that the two don't
        // touch.
        var other = _world.Spawn(Hatchback.Design, new Vector3(8f, 0f, 0f)).Car.GetComponent<CarLighting>()!;
        _world.Run(0.1f);

        lighting.AdditionalLighting = other;
        lighting.TurnsEnable(TurnsStates.Right);
        lighting.SetActiveMainLights(true);
        _world.Run(0.1f);

        Assert.True(On(other.RightTurnLights) && On(other.MainLights));
        // The call goes to the follower itself, and the leading car gets no new command. The
        // follower must still be dark after another 0.1 s.
        other.SwithOffAllLights();
        _world.Run(0.1f);
        Assert.True(Off(other.MainLights) && Off(other.RightTurnLights));
        Assert.Equal(TurnsStates.Off, other.CurrentTurnsState);
    }
}
