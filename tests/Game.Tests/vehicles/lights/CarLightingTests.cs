/*
 * Tests CarLighting on spawned cars: which lamps a command lights, how indicators blink, how the
 * soft brake lamp fades, and how a coupled trailer's lamps follow. Commands reach the lamps in two
 * ways, by direct calls such as SwitchMainLights() and TurnsEnable(), or through the driver's
 * pedals, which need world time to take effect. Blinks and fades also advance with world time, so
 * each Run() is sized to land inside a phase and not on its edge. LampHaloTests checks the glow
 * around a lit lamp against the camera's position.
 */
using _Client.Scripts.Vehicles;
using Engine.Rendering;
using Torvel;

namespace Game.Tests.Vehicles.Lights;

public sealed class CarLightingTests
{
    private static (VehicleWorld World, CarController Car, CarLighting Lighting, TestDriver Driver) Car()
    {
        // The engine is set to start on creation and the world runs 0.2 s, so that the pedals have
        // a working car to act on.
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c => c.StartEngineOnCreation = true);
        world.Run(0.2f);
        return (world, car, car.GetComponent<CarLighting>()!, driver);
    }

    private static bool AllOn(IEnumerable<LightObject> lamps) => lamps.All(l => l.LightIsOn);

    private static bool AllOff(IEnumerable<LightObject> lamps) => lamps.All(l => !l.LightIsOn);

    [Fact]
    public void Every_car_has_head_brake_indicator_and_reverse_lamps_and_a_soft_high_brake_lamp()
    {
        var (_, _, lighting, _) = Car();

        Assert.Equal(2, lighting.MainLights.Count);
        Assert.Equal(3, lighting.BrakeLights.Count);
        Assert.Single(lighting.BrakeLights, l => l.IsSoftSwitch);
        Assert.Equal(2, lighting.LeftTurnLights.Count);
        Assert.Equal(2, lighting.RightTurnLights.Count);
        Assert.Equal(2, lighting.ReverseLights.Count);
        // The halo is looked up by its name, "Halo", as a child of the lamp's light object, so
        // renaming that child breaks this test.
        Assert.All(lighting.MainLights.Concat(lighting.BrakeLights).Concat(lighting.ReverseLights), l =>
            Assert.NotNull(l.LightGO!.SceneObject.Transform.Find("Halo")));
    }

    /// <summary>
    /// The text serves only the failure messages; the light type decides which command is given.
    /// </summary>
    public static TheoryData<string, CarLightType> Commands => new()
    {
        { "headlights", CarLightType.Main },
        { "brake pedal while rolling", CarLightType.Brake },
        { "brake pedal held at a standstill, which engages reverse", CarLightType.Reverse },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_lights_its_own_group_only_and_says_so(string command, CarLightType group)
    {
        var (world, car, lighting, driver) = Car();
        var heard = new List<(CarLightType, bool)>();
        lighting.OnSetActiveLight += (type, on) => heard.Add((type, on));
        var lamps = group switch
        {
            CarLightType.Main => lighting.MainLights,
            CarLightType.Brake => lighting.BrakeLights,
            _ => lighting.ReverseLights,
        };

        // The brake pedal means braking only while the car rolls; from a standstill the same pedal
        // engages reverse. So the car first pulls away for 1.5 s.
        if (group == CarLightType.Brake)
        {
            driver.Acceleration = 1f;
            world.Run(1.5f);
            driver.Acceleration = 0f;
        }
        // Drops whatever was reported while the car was pulling away, so that the event found
        // below belongs to the command.
        heard.Clear();
        if (group == CarLightType.Main) lighting.SwitchMainLights();
        else driver.BrakeReverse = 1f;
        // Reverse gets 1.5 s because the gearbox has to engage it first, while the other lamps
        // answer within 0.2 s.
        world.Run(group == CarLightType.Reverse ? 1.5f : 0.2f);

        Assert.True(AllOn(lamps), command);
        // Except() takes out the commanded group, leaving all the other lamps of the car, which
        // must be dark.
        var others = lighting.MainLights.Concat(lighting.BrakeLights).Concat(lighting.ReverseLights)
            .Concat(lighting.LeftTurnLights).Concat(lighting.RightTurnLights).Except(lamps);
        Assert.True(AllOff(others));
        Assert.Contains((group, true), heard);

        if (group == CarLightType.Main) lighting.SwitchMainLights();
        else driver.Release();
        // The reverse lamps follow the gear and not the pedal, so the car is put into first by
        // hand before they are expected to go out.
        if (group == CarLightType.Reverse) car.CurrentGear = 1;
        world.Run(0.2f);
        Assert.True(AllOff(lamps), $"{command} released: gear {car.CurrentGear}");
    }

    [Fact]
    public void A_car_without_headlights_ignores_the_switch()
    {
        var (_, _, lighting, _) = Car();
        var heard = 0;
        lighting.OnSetActiveLight += (_, _) => heard++;
        // With the list emptied, the switch must neither flip MainLightsIsOn nor raise the event,
        // or listeners would show headlights the car does not have.
        lighting.MainLights.Clear();

        lighting.SwitchMainLights();

        Assert.False(lighting.MainLightsIsOn);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Indicators_blink_half_a_second_on_and_off_and_the_same_command_stops_them()
    {
        var (world, _, lighting, _) = Car();
        var heard = new List<(CarLightType, bool)>();
        lighting.OnSetActiveLight += (type, on) => heard.Add((type, on));

        lighting.TurnsEnable(TurnsStates.Left);
        var pattern = new List<bool>();
        // Samples fall at 0.25, 0.75, 1.25 and 1.75 s, the middle of each half-second phase, so a
        // frame more or less does not change the result.
        for (int i = 0; i < 4; i++)
        {
            world.Run(0.25f);
            pattern.Add(AllOn(lighting.LeftTurnLights));
            Assert.True(AllOff(lighting.RightTurnLights));
            world.Run(0.25f);
        }
        Assert.Equal([true, false, true, false], pattern);

        lighting.TurnsEnable(TurnsStates.Left);
        // 0.6 s is longer than one phase, so blinking that had not stopped would light the lamps
        // again.
        world.Run(0.6f);
        Assert.True(AllOff(lighting.LeftTurnLights));
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        // The event tells of the command going on and off, not of each blink: two entries after
        // two full cycles.
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.TurnLeft, false)], heard);
    }

    [Fact]
    public void Switching_from_left_to_right_darkens_the_left_at_once_and_hazards_blink_both_sides_together()
    {
        var (world, _, lighting, _) = Car();
        lighting.TurnsEnable(TurnsStates.Left);
        world.Run(0.1f);

        lighting.TurnsEnable(TurnsStates.Right);
        // Checked before the world runs again, so the left side has to go dark inside the
        // TurnsEnable() call itself.
        Assert.True(AllOff(lighting.LeftTurnLights));
        world.Run(0.1f);
        Assert.True(AllOn(lighting.RightTurnLights));

        lighting.TurnsEnable(TurnsStates.Alarm);
        // Sampled 0.25 s and then 0.75 s after the command, in the lit and in the dark phase.
        world.Run(0.25f);
        Assert.True(AllOn(lighting.LeftTurnLights) && AllOn(lighting.RightTurnLights));
        world.Run(0.5f);
        Assert.True(AllOff(lighting.LeftTurnLights) && AllOff(lighting.RightTurnLights));
    }

    [Fact]
    public void A_broken_indicator_stays_dark_while_the_rest_of_its_side_blinks()
    {
        var (world, _, lighting, _) = Car();
        var broken = lighting.LeftTurnLights[0];
        // A killed lamp must ignore the blinking without holding up the other lamp of its side.
        broken.Kill();

        lighting.TurnsEnable(TurnsStates.Left);
        world.Run(0.25f);

        Assert.False(broken.LightIsOn);
        Assert.True(lighting.LeftTurnLights[1].LightIsOn);
    }

    [Fact]
    public void The_soft_lamp_fades_in_within_a_tenth_and_out_within_half_a_second_and_glows_again_after_a_repair()
    {
        var (world, _, lighting, _) = Car();
        var soft = lighting.BrakeLights.Single(l => l.IsSoftSwitch);
        // The fade is read from the red of the lamp's emission; a lamp with no emission set counts
        // as 0.
        float Glow() => soft.MaterialBlock.Emission?.R ?? 0f;
        float full = Color.White.R * soft.Intensity;

        lighting.SetActiveBrake(true);
        world.Run(0.05f);
        // Halfway through the fade in of a tenth of a second. The wide range from 10 to 90 percent
        // asks for a value in between, not for a particular curve.
        Assert.InRange(Glow(), 0.1f * full, 0.9f * full);
        world.Run(0.1f);
        Assert.Equal(full, Glow(), 3);

        lighting.SetActiveBrake(false);
        // Half of the half-second fade out; the 0.35 s after it bring the total to 0.6 s, past its
        // end.
        world.Run(0.25f);
        Assert.InRange(Glow(), 0.1f * full, 0.9f * full);
        world.Run(0.35f);
        Assert.Equal(0f, Glow(), 3);

        lighting.SetActiveBrake(true);
        world.Run(0.2f);
        soft.Kill();
        Assert.Equal(0f, Glow(), 3);
        // The brake is still commanded on, so the repaired lamp must glow fully at once, without a
        // frame passing, and have its soft-switch material back in the glass slot.
        soft.RestoreObject();
        Assert.Same(soft.MaterialForSoftSwitch, soft.Renderer!.Materials[soft.GlassMaterialIndex]);
        Assert.Equal(full, Glow(), 3);
    }

    [Fact]
    public void A_chained_trailer_s_lighting_follows_every_command_and_goes_dark_when_let_go()
    {
        var (world, _, lighting, _) = Car();
        var (other, _) = world.Spawn(Hatchback.Design, new System.Numerics.Vector3(6f, 0f, 0f));
        world.Run(0.2f);
        var trailer = other.GetComponent<CarLighting>()!;
        // A second hatchback stands in as the trailer: any CarLighting can be chained here, and
        // the commands below go to the first car alone.
        lighting.AdditionalLighting = trailer;

        lighting.SwitchMainLights();
        lighting.TurnsEnable(TurnsStates.Alarm);
        world.Run(0.2f);
        Assert.True(AllOn(trailer.MainLights));
        Assert.True(AllOn(trailer.LeftTurnLights) && AllOn(trailer.RightTurnLights));

        // Called on the chained lighting itself, and the lamps must be dark before another frame
        // runs.
        trailer.SwithOffAllLights();
        Assert.True(AllOff(trailer.MainLights));
        Assert.Equal(TurnsStates.Off, trailer.CurrentTurnsState);
        Assert.True(AllOff(trailer.LeftTurnLights));
    }

    [Fact]
    public void A_trailer_s_own_lamps_come_on_as_the_car_s_are_when_coupled_blink_in_step_and_show_reverse()
    {
        var (world, car, driver, trailer) = Core.TrailerTests.PickupAndTrailer();
        world.Run(0.5f);
        var lighting = car.GetComponent<CarLighting>()!;
        var towed = trailer.GetComponent<CarLighting>()!;
        Assert.Equal((2, 2, 1, 1, 2), (towed.MainLights.Count, towed.BrakeLights.Count, towed.LeftTurnLights.Count, towed.RightTurnLights.Count, towed.ReverseLights.Count));
        // Both commands are given before coupling, so the trailer has to take over a state already
        // running, 0.3 s into a blink.
        lighting.SwitchMainLights();
        lighting.TurnsEnable(TurnsStates.Left);
        world.Run(0.3f);

        car.TryConnectDisconnectTrailer();
        Assert.True(AllOn(towed.MainLights));
        Assert.Equal(TurnsStates.Left, towed.CurrentTurnsState);
        // 70 frames are about 1.17 s, more than a full blink of one second, so the comparison
        // crosses a change to dark and one to lit. A trailer starting its own blink at coupling
        // would be out of step.
        for (int i = 0; i < 70; i++)
        {
            world.Run(VehicleWorld.FrameTime);
            Assert.Equal(lighting.LeftTurnLights[0].LightIsOn, towed.LeftTurnLights[0].LightIsOn);
        }
        Assert.True(AllOff(towed.RightTurnLights));

        driver.BrakeReverse = 1f;
        world.Run(1.5f);
        Assert.True(car.CurrentGear < 0);
        Assert.True(AllOn(towed.ReverseLights));

        driver.Release();
        // The same call uncouples a coupled trailer, and its lamps must go out within it.
        car.TryConnectDisconnectTrailer();
        Assert.True(AllOff(towed.MainLights.Concat(towed.ReverseLights).Concat(towed.LeftTurnLights)));
        Assert.Equal(TurnsStates.Off, towed.CurrentTurnsState);
    }
}

public sealed class LampHaloTests
{
    [Theory]
    [InlineData(0f, 1f)] // the camera straight ahead of the head lamps
    [InlineData(180f, 0f)] // behind the car
    public void A_lit_lamp_s_halo_faces_the_camera_and_shows_only_from_the_side_it_shines_to(float cameraBearing, float scale)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        var lighting = car.GetComponent<CarLighting>()!;
        world.Run(0.2f);
        // The bearing swings a point 12 m ahead of the origin round the vertical axis: 0° leaves
        // it in front of the car, 180° puts it behind. The camera then looks back at the origin.
        var bearing = Engine.Math.Angles.Euler(0f, cameraBearing, 0f);
        var eye = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0f, 0.8f, 12f), bearing);
        world.Camera.Transform.SetPositionAndRotation(eye, Engine.Math.Angles.LookRotation(-eye));

        lighting.SwitchMainLights();
        world.Run(0.1f);

        var halo = lighting.MainLights[0].LightGO!.Transform.Find("Halo")!;
        var toCamera = System.Numerics.Vector3.Normalize(eye - halo.Position);
        // A dot product of 0.99 allows about 8° between the halo and the camera. It must hold from
        // behind too, where the halo is shrunk to nothing.
        Assert.True(System.Numerics.Vector3.Dot(halo.Forward, toCamera) > 0.99f);
        // Allows 0.96 to 1.01 for a full halo and 0.01 either way for a hidden one.
        Assert.InRange(halo.LossyScale.X, scale * 0.97f - 0.01f, scale + 0.01f);
    }
}
