/*
 * Puts simulated cars through their paces to check engine, gearbox, brakes, traction control,
 * boost and steering. Apart from the first two theories, which call the slip formulas directly, a
 * test builds a VehicleWorld, spawns a car with its driver, sets the driver's inputs and advances
 * time with Run, RunUntil or single runtime steps. It then compares the car's state with a formula
 * or a range. Inputs stay in force until they are changed, so the order of setting and running
 * decides what is measured. Settings that must hold from the start go through the configure
 * callback of Spawn.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Math;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class DrivetrainTests
{
    /// <summary>
    /// At strength 1 the cut starts at slip 1.0 and is complete at 1.5, so slip 1.25 leaves half
    /// the torque. At strength 0.5 the half share is reached at 1.5, which puts the start at 1.25
    /// if the cut is still half a slip wide.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f, 1f)]
    [InlineData(1f, 1.25f, 0.5f)]
    [InlineData(1f, 1.5f, 0f)]
    [InlineData(0.5f, 1.5f, 0.5f)]
    [InlineData(0.5f, 1.0f, 1f)]
    public void Traction_control_keeps_torque_up_to_its_threshold_and_cuts_it_across_half_a_slip(float tcs, float slip, float share) =>
        Assert.Equal(share, CarController.TractionShare(tcs, slip), 4);

    /// <summary>
    /// A weaker setting tolerates more slip: halving the strength moves the release point from 1.6
    /// up to 2.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.6f)]
    [InlineData(0.5f, 2.2f)]
    public void Anti_lock_lets_go_above_a_slip_set_by_its_strength(float abs, float slip) =>
        Assert.Equal(slip, CarController.AbsReleaseSlip(abs), 4);

    [Fact]
    public void An_automatic_car_pulls_away_in_first_and_shifts_up_past_its_shift_revolutions()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        var shifts = new List<(int Gear, float Rpm)>();
        // The revolutions are read inside the callback, so an entry holds their value when the
        // gear is announced, not after the new gear has pulled them down.
        car.OnChangeGearAction += gear => shifts.Add((gear, car.EngineRPM));
        driver.Acceleration = 1f;

        world.Run(20f);

        // The first entry is the move from neutral into first. It is left out of the list below
        // because pulling away does not depend on the shift revolutions.
        Assert.True(shifts.Count > 0 && shifts[0].Gear == 1, $"gears {string.Join(", ", shifts)}");
        var ups = shifts.Skip(1).ToList();
        Assert.True(ups.Count >= 3, $"gears {string.Join(", ", shifts)}");
        Assert.All(ups, s => Assert.True(s.Rpm > car.Engine.RPMToNextGear, $"shifted to {s.Gear} at {s.Rpm} rpm"));
        Assert.Equal([2, 3, 4], ups.Take(3).Select(s => s.Gear));
        Assert.True(car.SpeedInHour > 120f, $"{car.SpeedInHour} km/h after 20 s");
    }

    [Fact]
    public void A_shift_takes_its_delay_during_which_no_torque_reaches_the_wheels_and_no_other_shift_is_taken()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c => c.Gearbox.AutomaticGearBox = false);
        world.Run(0.2f);
        driver.Acceleration = 1f;
        // Holding the accelerator for 0.6 s outlasts the engine's start, so the gear is asked for
        // with the engine running.
        world.Run(0.6f);
        car.NextGear();
        world.Run(1f);
        Assert.Equal(1, car.CurrentGear);

        car.NextGear();
        // This second request arrives while the first shift is still under way and has to be
        // dropped; if it were taken or queued, the gear would pass 2.
        car.NextGear();
        Assert.Equal(2, car.CurrentGear);
        var torques = new List<float>();
        int shiftSteps = 0;
        while (car.InChangeGear)
        {
            // Single steps give one torque reading per step and let the shift's length be counted
            // in steps.
            world.Runtime.Step(VehicleWorld.FrameTime);
            torques.Add(car.Wheels[0].PhysicsWheel.MotorTorque);
            shiftSteps++;
        }
        world.Run(0.2f);

        // The length is a whole number of steps, so it can miss the configured time by about one
        // step; the 0.02 s margin covers a sixtieth of a second.
        Assert.InRange(shiftSteps * VehicleWorld.FrameTime, car.Gearbox.ChangeUpGearTime - 0.02f, car.Gearbox.ChangeUpGearTime + 0.02f);
        // The last reading comes from the step that ended the shift, when torque may already be
        // back, so it is left out.
        Assert.All(torques.SkipLast(1), t => Assert.Equal(0f, t));
        Assert.True(car.Wheels[0].PhysicsWheel.MotorTorque > 100f);
        car.PrevGear();
        car.PrevGear();
        Assert.Equal(1, car.CurrentGear);
        // No step has run since the shift down was accepted, so the timer must still hold the full
        // delay.
        Assert.Equal(car.Gearbox.ChangeDownGearTime, car.ChangeGearTimer, 4);
    }

    /// <summary>
    /// Probabilities 1 and 0 take chance out of the backfires, so both outcomes can be asserted
    /// outright.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void At_the_cut_off_the_revolutions_drop_to_the_limiter_s_target_and_may_backfire(float probability)
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c =>
        {
            // With manual shifting the car stays in first, and the revolutions climb to the
            // cut-off instead of being relieved by a shift up.
            c.Gearbox.AutomaticGearBox = false;
            c.Engine.ProbabilityBackfire = probability;
        });
        int backfires = 0;
        car.BackFireAction += () => backfires++;
        driver.Acceleration = 1f;
        world.Run(0.6f);
        car.NextGear();
        world.Run(0.4f);

        Assert.NotNull(world.RunUntil(() => car.InCutOff, 8f));
        Assert.True(car.EngineRPM >= car.Engine.CutOffRPM - 50f);
        // Two steps beyond the cut-off time keep rounding of the last step from leaving the timer
        // just short of its end.
        world.Run(car.Engine.CutOffTime + 2f / 60f);

        Assert.False(car.InCutOff && car.CutOffTimer > 0f && car.EngineRPM > car.Engine.CutOffRPM);
        Assert.True(car.EngineRPM < car.Engine.CutOffRPM, $"{car.EngineRPM} rpm");
        if (probability == 1f) Assert.True(backfires >= 2, $"{backfires} backfires");
        else Assert.Equal(0, backfires);
    }

    [Fact]
    public void From_rest_the_brake_pedal_selects_reverse_and_drives_backwards_and_releasing_it_drops_to_neutral()
    {
        var world = new VehicleWorld();
        // The engine already runs on creation, so the brake pedal can select reverse without the
        // accelerator being touched first.
        var (car, driver) = world.Spawn(Pickup.Design, configure: c => c.StartEngineOnCreation = true);
        world.Run(0.2f);

        driver.BrakeReverse = 1f;
        world.Run(2f);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(-1, car.VehicleDirection);
        // Velocity projected on the car's forward direction is negative when it rolls backwards,
        // so this asks for more than 2 m/s in reverse.
        Assert.True(Vector3.Dot(car.RB.Velocity, car.Transform.Forward) < -2f);

        // In reverse the accelerator is the brake.
        driver.BrakeReverse = 0f;
        driver.Acceleration = 1f;
        world.Run(0.1f);
        Assert.Equal(1f, car.CurrentBrake);
        world.Run(3f);
        driver.Acceleration = 0f;
        // With both pedals released for a second, gear and direction must both come back to 0.
        world.Run(1f);

        Assert.Equal(0, car.CurrentGear);
        Assert.Equal(0, car.VehicleDirection);
    }

    [Fact]
    public void Anti_lock_releases_exactly_the_wheels_slipping_past_its_threshold()
    {
        var world = new VehicleWorld(GroundType.Gravel);
        var (car, driver) = world.Spawn(Hatchback.Design);
        driver.Acceleration = 1f;
        world.Run(6f);
        driver.Acceleration = 0f;
        driver.BrakeReverse = 1f;
        bool released = false;
        // The threshold comes from the car's own strength setting through the formula pinned by
        // the theory above, so retuning the car does not break the test.
        float threshold = CarController.AbsReleaseSlip(car.Steer.ABS);

        // The loop ends after 90 steps or once the car is down to 3 m/s, which keeps the check to
        // a car that is clearly moving.
        for (int i = 0; i < 90 && car.CurrentSpeed > 3f; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            foreach (var wheel in car.Wheels)
            {
                bool slipping = wheel.ForwardSlipNormalized > threshold;
                // Release is all or nothing and decided per wheel: past the threshold the torque
                // is 0, otherwise it is the wheel's full brake torque, even while its neighbour is
                // released.
                Assert.Equal(slipping ? 0f : wheel.MaxBrakeTorque, wheel.CurrentBrakeTorque);
                released |= slipping;
            }
            // The flag belongs to the whole car, so one slipping wheel is enough to raise it.
            Assert.Equal(car.ABSIsActive, car.Wheels.Any(w => w.ForwardSlipNormalized > threshold));
        }

        // Without this check the test would pass on a run where no wheel crossed the threshold and
        // the release was not exercised.
        Assert.True(released, "the brakes never slipped far enough for anti-lock to let go");
    }

    [Fact]
    public void With_anti_lock_a_car_braking_hard_still_steers_and_without_it_the_locked_wheels_plough_on()
    {
        float withAbs = TurnWhileBraking(abs: 1f, out bool lockedWith);
        float without = TurnWhileBraking(abs: 0f, out bool lockedWithout);

        Assert.True(lockedWithout, "without anti-lock the front wheels should lock");
        Assert.False(lockedWith, "with anti-lock the front wheels should keep turning");
        // Both runs differ in the anti-lock strength alone, and the 5° margin keeps a marginal
        // difference from passing as steering.
        Assert.True(withAbs > without + 5f, $"turned {withAbs}° with anti-lock, {without}° without");
    }

    [Fact]
    public void Traction_control_cuts_the_torque_as_the_driven_wheels_spin()
    {
        var world = new VehicleWorld(GroundType.Sand);
        var (car, driver) = world.Spawn(Hatchback.Design);
        driver.Acceleration = 1f;
        bool cut = false;

        for (int i = 0; i < 180; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            // Steps without a running engine or with hardly any acceleration are skipped, so the
            // comparison covers steps in which the car is being driven.
            if (!car.EngineIsOn || car.CurrentAcceleration <= 0.1f) continue;
            // One share serves the whole car and follows the mean slip of the driven wheels: slips
            // of 1.0 and 1.5 count as 1.25.
            float meanSlip = car.DriveWheels.Average(w => w.ForwardSlipNormalized);
            Assert.Equal(CarController.TractionShare(car.Steer.TCS, meanSlip), car.TCSMultiplayer, 4);
            // Remembers a deep cut, since the equality above would also hold if the share stayed
            // at 1 throughout.
            cut |= car.TCSMultiplayer < 0.5f;
        }

        Assert.True(cut);
    }

    [Fact]
    public void The_wheels_get_the_curve_s_torque_through_the_gear()
    {
        var world = new VehicleWorld();
        // Without the turbo, the engine's torque factor is the curve's value times the traction
        // share and nothing else.
        var (car, driver) = world.Spawn(Pickup.Design, configure: c => c.Engine.EnableTurbo = false);
        driver.Acceleration = 1f;
        world.Run(2f);
        var curve = car.Engine.MotorTorqueFromRpmCurve!;

        world.Runtime.Step(VehicleWorld.FrameTime);

        // The curve is indexed in thousands of revolutions, so 3000 rpm is looked up at 3.
        float factor = curve.Evaluate(car.EngineRPM * 0.001f) * car.TCSMultiplayer;
        Assert.Equal(factor, car.CurrentMotorTorque, 4);
        // A wheel gets a quarter of the maximum torque, scaled by the factor and the gear ratio.
        // For example, factor 0.8, maximum 400 and ratio 10 give 0.8 × 100 × 10 = 800.
        float expected = factor * (car.Engine.MaxMotorTorque / 4f) * car.CurrentGearRatio;
        Assert.All(car.DriveWheels, w => Assert.Equal(expected, w.PhysicsWheel.MotorTorque, expected * 0.02f));
    }

    /// <summary>
    /// The limit is 50, so torque is full up to 25 and then falls evenly to nothing at 50; at 37.5
    /// the share is (50 − 37.5) / 25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(25f, 1f)]
    [InlineData(37.5f, 0.5f)]
    [InlineData(50f, 0f)]
    public void A_speed_limit_keeps_full_torque_to_half_of_it_and_none_at_it(float speed, float share)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design, configure: c =>
        {
            c.Engine.SpeedLimit = 50f;
            // A missing curve counts as a flat 1 and strength 0 switches off the slip cut, so the
            // torque factor shows the speed share by itself.
            c.Engine.MotorTorqueFromRpmCurve = null;
            c.Steer.TCS = 0f;
        });
        world.Run(0.3f);
        // Setting the velocity directly and running one step measures the share before the speed
        // can drift far from the given value.
        car.RB.Velocity = car.Transform.Forward * speed;

        world.Runtime.Step(VehicleWorld.FrameTime);

        Assert.Equal(share, car.CurrentMotorTorque, 0.02f);
    }

    [Fact]
    public void Boost_lasts_its_reserve_to_the_step_and_then_is_gone_for_good()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c => c.StartEngineOnCreation = true);
        driver.Acceleration = 1f;
        driver.Boost = true;
        int boosted = 0;

        for (int i = 0; i < 300; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            if (car.InBoost) boosted++;
        }
        driver.Boost = false;
        // The pause with boost released gives the reserve a chance to refill, which the second
        // press then shows it does not do.
        world.Run(1f);
        driver.Boost = true;
        world.Run(0.5f);

        // The reserve is counted in seconds: 2 s at sixty steps a second would be 120 boosted
        // steps, give or take one.
        Assert.Equal(car.Engine.BoostAmount / VehicleWorld.FrameTime, boosted, 1f);
        Assert.Equal(0f, car.BoostAmount, 1e-3f);
        Assert.False(car.InBoost);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(30f)]
    public void Steering_narrows_with_speed_along_its_limit_curve(float speed)
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c => c.StartEngineOnCreation = true);
        world.Run(0.3f);
        car.RB.Velocity = car.Transform.Forward * speed;
        driver.Horizontal = 1f;

        world.Run(0.4f);

        // The limit is looked up at the speed after the run, because the car has not kept exactly
        // the speed it was given.
        float limit = car.Steer.SteerLimitCurve!.Evaluate(car.CurrentSpeed) * car.Steer.MaxSteerAngle;
        // The angle moves towards its limit over time while the limit shifts with speed, hence a
        // band: for a limit of 20°, anything from 12° to 23° passes.
        Assert.True(car.CurrentSteerAngle <= limit + 3f, $"{car.CurrentSteerAngle}° at {car.CurrentSpeed} m/s, limit {limit}°");
        Assert.True(car.CurrentSteerAngle >= limit * 0.6f, $"{car.CurrentSteerAngle}° at {car.CurrentSpeed} m/s, limit {limit}°");
        Assert.Equal(car.CurrentSteerAngle, car.Wheels[0].PhysicsWheel.SteerAngle, 3);
    }

    [Fact]
    public void The_steering_wheel_turns_with_the_front_wheels()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c => c.StartEngineOnCreation = true);
        driver.Horizontal = -1f;

        world.Run(0.5f);

        float turn = car.CurrentSteerAngle / car.Steer.MaxSteerAngle * car.SteerWheelMaxAngle;
        // The spin about the wheel's own axis is applied first and the column's tilt second;
        // swapping the factors would turn it about the wrong axis. An angle of −30° out of 40°
        // with a 400° steering wheel gives −300°.
        var expected = Angles.Euler(car.SteerWheelStartXAngle, 0f, 0f) * Angles.AngleAxis(turn, -Vector3.UnitZ);
        // The front wheels must really have turned, or an unmoved steering wheel would match the
        // expected rotation.
        Assert.True(car.CurrentSteerAngle < -20f);
        Assert.True(Angles.Angle(expected, car.SteerWheel!.LocalRotation) < 0.5f);
    }

    [Fact]
    public void The_hand_brake_swings_the_tail_out_and_help_catches_the_slide()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        driver.Acceleration = 1f;
        world.Run(6f);
        driver.Acceleration = 0f;
        driver.Horizontal = 1f;
        driver.HandBrake = true;
        float widest = 0f;

        for (int i = 0; i < 60; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            // The absolute value counts a slide to either side, and the maximum keeps its peak
            // even if the car straightens before the second is over.
            widest = MathF.Max(widest, MathF.Abs(car.VelocityAngle));
        }
        driver.HandBrake = false;
        driver.Horizontal = 0f;
        world.Run(3f);

        Assert.True(widest > 15f, $"the slide reached {widest}°");
        // A nearly stopped car passes whatever its angle, since the direction of a tiny velocity
        // says little about sliding.
        Assert.True(MathF.Abs(car.VelocityAngle) < 10f || car.CurrentSpeed < 2f, $"still sliding at {car.VelocityAngle}°");
    }

    [Fact]
    public void The_engine_starts_on_the_accelerator_over_its_start_time()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        var starts = new List<float>();
        car.OnStartEngineAction += starts.Add;
        world.Run(0.5f);
        Assert.False(car.EngineIsOn);
        Assert.Equal(0f, car.EngineRPM);

        driver.Acceleration = 0.6f;
        world.Run(0.25f);
        Assert.Equal([car.StartEngineDellay], starts);
        // A quarter of a second into the start the revolutions are partway up to idle, so they
        // must climb gradually and not jump when the start ends.
        Assert.InRange(car.EngineRPM, 0.1f * car.MinRPM, 0.5f * car.MinRPM);
        Assert.False(car.EngineIsOn);
        world.Run(0.3f);

        Assert.True(car.EngineIsOn);
        car.StopEngine();
        Assert.False(car.EngineIsOn);
        // Stopping takes effect at once: no step runs between the call and these checks.
        Assert.Equal(0f, car.EngineRPM);
    }

    [Fact]
    public void A_dead_engine_never_starts_and_is_tried_again_on_every_press()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        car.EngineDamageableObject!.Kill();
        int tries = 0;
        car.OnStartEngineAction += _ => tries++;

        // Each press is shorter than a start, so it makes one try.
        for (int press = 0; press < 3; press++)
        {
            driver.Acceleration = 1f;
            world.Run(0.4f);
            driver.Acceleration = 0f;
            world.Run(0.3f);
        }

        Assert.False(car.EngineIsOn);
        Assert.Equal(3, tries);
        Assert.Equal(0f, car.CurrentSpeed, 1);
    }

    [Fact]
    public void A_flat_curve_drives_when_a_car_has_none()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Pickup.Design, configure: c => c.Engine.MotorTorqueFromRpmCurve = null);
        driver.Acceleration = 1f;

        world.Run(3f);

        Assert.True(car.CurrentSpeed > 5f);
        // Dividing out the turbo's gain and the traction share must leave the flat curve's 1. For
        // example, a turbo gain of 1.1 and a share of 0.8 give a factor of 0.88, and 0.88 / 1.1 /
        // 0.8 = 1.
        Assert.Equal(1f, car.CurrentMotorTorque / (1f + car.CurrentTurbo * car.Engine.TurboAdditionalTorque) / car.TCSMultiplayer, 3);
    }

    /// <summary>Degrees the car turns while it brakes hard from speed with the wheel turned full right.</summary>
    private static float TurnWhileBraking(float abs, out bool locked)
    {
        var world = new VehicleWorld(GroundType.Gravel);
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c => c.Steer.ABS = abs);
        driver.Acceleration = 1f;
        world.Run(7f);
        driver.Acceleration = 0f;
        driver.BrakeReverse = 1f;
        driver.Horizontal = 1f;
        // Taken before the first braking step, so the returned angle covers the whole braked turn.
        var heading = car.Transform.Forward;
        locked = false;
        int stopped = 0;
        for (int i = 0; i < 600 && car.CurrentSpeed > 2f; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            // Locked: both front wheels standing still for a quarter of a second while the car still moves.
            stopped = car.CurrentSpeed > 5f && car.Wheels[0].RPM == 0f && car.Wheels[1].RPM == 0f ? stopped + 1 : 0;
            // The count falls back to 0 as soon as either front wheel turns, so two runs of 14
            // still steps are no lock; once set, the result stays true.
            locked |= stopped >= 15;
        }
        return Angles.SignedAngle(heading, car.Transform.Forward, Vector3.UnitY);
    }
}
