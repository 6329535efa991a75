/*
 * Tests the alarm of a parked hatchback in a running world: what sets it off, how long it sounds,
 * and what stops it. Parked() hands the car to the parking brake and waits until the alarm is
 * armed, Throw() launches a crate at its side, and the tests then compare the alarm's state with
 * its siren and the indicators. These three have to agree, since the alarm drives both the sound
 * and the hazards. Arming takes time under the parking brake, so a knock means nothing until that
 * wait is over.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Vehicles;
using Engine.Audio;
using Engine.Physics;
using Game.Tests.Vehicles.Fx;
using Torvel;

namespace Game.Tests.Vehicles.Lights;

public sealed class CarAlarmTests
{
    /// <summary>A hatchback built with its sounds, left parked with its hand brake on, standing long enough to be armed.</summary>
    private static (AudibleCar Car, CarAlarm Alarm, CarLighting Lighting) Parked()
    {
        var car = new AudibleCar(Hatchback.Design);
        // The parking brake as the car's control is what makes it count as parked; the arming
        // delay runs from here.
        car.Car.CarControl = ParkingBrake.Instance;
        var alarm = car.Car.GetComponent<CarAlarm>()!;
        // Half a second beyond ArmDelay, so the wait holds if that delay is changed.
        car.Seconds(alarm.ArmDelay + 0.5f);
        Assert.True(alarm.IsArmed);
        return (car, alarm, car.Car.GetComponent<CarLighting>()!);
    }

    /// <summary>A crate of the layer flying at the car's side at the speed.</summary>
    private static void Throw(AudibleCar car, float speed, int layer)
    {
        var crate = car.World.Scene.Create("Crate");
        crate.Layer = layer;
        // The crate starts 3 m out along X and is sent back along X. Without gravity it keeps its
        // height of 0.8 m and meets the bodywork instead of dropping to the ground.
        crate.Transform.Position = car.Car.Transform.Position + new Vector3(3f, 0.8f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var body = crate.AddComponent<RigidBody>(b =>
        {
            b.Mass = 30f;
            b.UseGravity = false;
        });
        car.Frames(1);
        body.Velocity = new Vector3(-speed, 0f, 0f);
    }

    private static AudioSource Siren(AudibleCar car) => car.Car.GetComponent<CarAlarm>()!.Siren!;

    /// <summary>
    /// The last two rows differ in the layer alone, so a player is ignored at a speed at which a
    /// prop sets the alarm off.
    /// </summary>
    [Theory]
    [InlineData(1f, GameLayers.Props, false)] // a nudge
    [InlineData(6f, GameLayers.Props, true)]
    [InlineData(6f, GameLayers.Player, false)] // the player walking up to get in
    public void A_knock_sets_the_parked_car_off_by_its_speed_and_what_knocks(float speed, int layer, bool setsOff)
    {
        var (car, alarm, lighting) = Parked();

        Throw(car, speed, layer);
        car.Seconds(1f);

        Assert.Equal(setsOff, alarm.IsSounding);
        Assert.Equal(setsOff, Siren(car).IsPlaying);
        Assert.Equal(setsOff ? TurnsStates.Alarm : TurnsStates.Off, lighting.CurrentTurnsState);
    }

    [Fact]
    public void It_wails_and_blinks_the_hazards_until_its_time_is_up_and_then_goes_quiet_and_dark()
    {
        var (car, alarm, lighting) = Parked();
        // Three seconds keep the run short: 0.6 s and 90 frames (1.5 s) lie within them, and the 2
        // s that follow end well past them.
        alarm.SoundSeconds = 3f;
        Throw(car, 6f, GameLayers.Props);
        car.Seconds(0.6f);

        var lit = new HashSet<bool>();
        float loudest = 0f;
        for (int i = 0; i < 90; i++)
        {
            car.Frames(1);
            // The entry is true when all indicators of both sides are lit together. Having seen
            // both values over 1.5 s proves that they blink; false sorts before true.
            lit.Add(lighting.LeftTurnLights.Concat(lighting.RightTurnLights).All(l => l.LightIsOn));
            loudest = MathF.Max(loudest, car.LastPeak);
        }
        Assert.Equal([false, true], lit.Order());
        Assert.True(loudest > 0.05f, $"the siren peaks at {loudest}");

        car.Seconds(2f);
        Assert.False(alarm.IsSounding);
        Assert.False(Siren(car).IsPlaying);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        Assert.All(lighting.LeftTurnLights.Concat(lighting.RightTurnLights), l => Assert.False(l.LightIsOn));
    }

    [Fact]
    public void Taking_the_wheel_stops_it_and_a_car_just_left_is_not_armed_yet()
    {
        var (car, alarm, lighting) = Parked();
        Throw(car, 6f, GameLayers.Props);
        car.Seconds(0.5f);
        Assert.True(alarm.IsSounding);

        car.Car.CarControl = car.Driver;
        car.Frames(2);
        Assert.False(alarm.IsSounding);
        Assert.False(Siren(car).IsPlaying);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);

        // Handing the car back starts the arming delay afresh. The second crate strikes within
        // about half a second, so the test relies on ArmDelay being longer than that.
        car.Car.CarControl = ParkingBrake.Instance;
        car.Frames(2);
        Assert.False(alarm.IsArmed);
        Throw(car, 6f, GameLayers.Props);
        car.Seconds(0.5f);
        Assert.False(alarm.IsSounding);
    }

    /// <summary>
    /// The alarm and the driver's hazards share the state TurnsStates.Alarm, so Silence() has to
    /// put back what was on before SetOff() rather than simply switch the indicators off.
    /// </summary>
    [Fact]
    public void Hazards_the_driver_had_on_stay_on_when_the_alarm_stops()
    {
        var (car, alarm, lighting) = Parked();
        lighting.TurnsEnable(TurnsStates.Alarm);

        alarm.SetOff();
        car.Frames(1);
        alarm.Silence();

        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
    }
}
