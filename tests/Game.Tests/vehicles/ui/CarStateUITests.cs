/*
 * Checks the driving dashboard against cars driven in a simulated world. Most tests go through
 * Dashboard, which builds the HUD, spawns a car, binds the two and runs a frame; they then act on
 * the car or its driver, step the shared world and read texts, colours and images off the HUD.
 * Speed, gear and lamps are read after frames have run, while damage tints are read straight after
 * SetDamage, with no step between. The rounding, gear text and revolution band rules are checked
 * by calling CarStateUI's static methods directly.
 */
using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Vehicles;
using Engine.Rendering;
using Engine.UI;
using Torvel;

namespace Game.Tests.Vehicles.UI;

public sealed class CarStateUITests
{
    private readonly VehicleWorld _world = new();

    /// <summary>The level's dashboard bound to a freshly spawned car of the design.</summary>
    private (CarController Car, TestDriver Driver, CarStateUI Hud) Dashboard(CarDesign design, Action<CarStateUI>? before = null)
    {
        var canvas = UiFactory.Canvas(_world.Scene, "HUD");
        var hud = DashboardLayout.Build(canvas, touch: false);
        var (car, driver) = _world.Spawn(design);
        // The car is simulated for 0.1 s before the HUD binds to it. The callback runs ahead of
        // Initialize, so fields a test sets there are in place for the binding and for the first
        // frame after it.
        _world.Run(0.1f);
        before?.Invoke(hud);
        hud.Initialize(car);
        _world.Run(VehicleWorld.FrameTime);
        return (car, driver, hud);
    }

    /// <summary>
    /// The two halves tell the rounding modes apart: 42.5 goes down to 42 and 43.5 up to 44, where
    /// rounding halves away from zero would give 43 for the first.
    /// </summary>
    [Theory]
    [InlineData(42.5f, 42)]
    [InlineData(43.5f, 44)]
    [InlineData(42.49f, 42)]
    [InlineData(0.4f, 0)]
    public void The_speed_reads_the_nearest_whole_number_with_halves_going_to_the_even_one(float speed, int shown) =>
        Assert.Equal(shown, CarStateUI.ShownSpeed(speed));

    [Theory]
    [InlineData(MeasurementSystem.KM, "kmh", 36)]
    [InlineData(MeasurementSystem.Mile, "mph", 22)]
    public void The_speed_shows_in_the_game_s_units(MeasurementSystem units, string caption, int shown)
    {
        // Set before the HUD binds, so that both the caption and the number are produced under
        // this unit.
        B.GameSettings.EnumMeasurementSystem = units;
        var (car, _, hud) = Dashboard(Hatchback.Design);

        car.RB.Velocity = car.Transform.Forward * 10f;
        _world.Run(VehicleWorld.FrameTime);

        Assert.Equal(caption, hud.MeasurementUnits.Text);
        // 10 m/s is 36 km/h, or about 22.4 mph, which shows as 22. One unit less is let through
        // because the car is simulated for a frame after its velocity is set and may slow down in
        // it.
        Assert.InRange(int.Parse(hud.CurrentSpeedText.Text, System.Globalization.CultureInfo.InvariantCulture), shown - 1, shown);
    }

    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(1, "1")]
    [InlineData(5, "5")]
    public void The_gear_reads_r_n_or_its_number(int gear, string text) => Assert.Equal(text, CarStateUI.GearText(gear));

    [Fact]
    public void The_first_gear_and_revolution_band_are_written_even_when_they_are_neutral_and_low()
    {
        // The placeholders go in before the binding, so the final text and colour can only be the
        // HUD's own writes. A HUD that wrote only on a change from neutral and low would leave
        // them standing.
        var (_, _, hud) = Dashboard(Hatchback.Design, h =>
        {
            h.CurrentGearText.Text = "?";
            h.CurrentGearText.Color = Color.Black;
        });
        _world.Run(0.5f);

        Assert.Equal("N", hud.CurrentGearText.Text);
        Assert.Equal(RpmState.Low, hud.CurrentRpmState);
        Assert.Equal(hud.LowRpmColor, hud.CurrentGearText.Color);
    }

    [Fact]
    public void During_a_shift_the_gear_reads_n()
    {
        var (car, driver, hud) = Dashboard(Hatchback.Design);
        driver.Acceleration = 1f;
        var reads = new HashSet<string>();
        for (int i = 0; i < 60 * 6; i++)
        {
            _world.Run(VehicleWorld.FrameTime);
            // Only frames in the middle of a shift with second gear or higher count. The set folds
            // repeats together, so the comparison below needs at least one such frame and no text
            // other than N in any of them.
            if (car.CurrentGear >= 2 && car.InChangeGear) reads.Add(hud.CurrentGearText.Text);
        }

        Assert.Equal(["N"], reads);
        Assert.True(car.CurrentGear >= 2);
    }

    /// <summary>
    /// Against a limiter of 7000, 5600 is exactly 0.8 and already Medium, while 5500 is about 0.79
    /// and still Low. 6800, about 0.97, is High.
    /// </summary>
    [Theory]
    [InlineData(6800f, RpmState.High)]
    [InlineData(5600f, RpmState.Medium)]
    [InlineData(5500f, RpmState.Low)]
    public void The_revolution_band_follows_the_limiter(float rpm, RpmState band) => Assert.Equal(band, CarStateUI.BandOf(rpm, 7000f));

    [Fact]
    public void Near_the_limiter_the_gear_the_dial_and_the_needle_take_the_high_tint()
    {
        // The high colour speed lets the tints reach their target quickly, as the test compares
        // colours for exact equality.
        var (car, driver, hud) = Dashboard(Hatchback.Design, h => h.ChangeColorSpeed = 1000f);
        // Revved in neutral, the engine runs up to its limiter.
        car.Gearbox.AutomaticGearBox = false;
        driver.Acceleration = 1f;
        bool high = false;
        for (int i = 0; i < 60 * 3; i++)
        {
            _world.Run(VehicleWorld.FrameTime);
            // The band and all three tints must agree within one frame. A single such frame is
            // enough, as the flag keeps it even if the revolutions drop again later.
            high |= hud.CurrentRpmState == RpmState.High && hud.CurrentGearText.Color == hud.HighRpmColor &&
                    hud.ArrowImage!.Color == hud.HighRpmColor && hud.GearCircleImage!.Color == hud.HighRpmColor;
        }

        Assert.True(high);
        Assert.Equal(0, car.CurrentGear);
    }

    [Theory]
    [InlineData("Hatchback", true, false)]
    [InlineData("Pickup", false, true)]
    public void Gauges_show_only_for_what_the_car_has(string design, bool boost, bool turbo)
    {
        // Any name other than Hatchback selects the pickup.
        var (_, _, hud) = Dashboard(design == "Hatchback" ? Hatchback.Design : Pickup.Design);

        Assert.Equal(boost, hud.BoostStateGO!.ActiveSelf);
        Assert.Equal(turbo, hud.TurboStateGO!.ActiveSelf);
    }

    [Fact]
    public void The_hand_brake_lamp_lights_while_held_and_fades_out_after()
    {
        var (_, driver, hud) = Dashboard(Hatchback.Design);
        Assert.Equal(0f, hud.HandbrakeIcon!.Color.A);

        driver.HandBrake = true;
        _world.Run(0.1f);
        Assert.Equal(1f, hud.HandbrakeIcon.Color.A);
        driver.HandBrake = false;
        // Three frames after the release the lamp must be partly faded, and 0.2 s later fully out.
        // A fade that ends within 0.05 s, or one much longer than 0.25 s, fails here.
        _world.Run(0.05f);
        Assert.InRange(hud.HandbrakeIcon.Color.A, 0.1f, 0.9f);
        _world.Run(0.2f);
        Assert.Equal(0f, hud.HandbrakeIcon.Color.A);
    }

    [Fact]
    public void Traction_control_lights_its_lamp_when_it_cuts_the_torque()
    {
        var (car, driver, hud) = Dashboard(Hatchback.Design);
        driver.Acceleration = 1f;
        bool lit = false;
        for (int i = 0; i < 120; i++)
        {
            _world.Run(VehicleWorld.FrameTime);
            // The torque cut and the fully lit lamp have to fall in the same frame; a lamp that
            // lights only after the cut has ended does not count.
            lit |= car.TCSMultiplayer < 1f && hud.TCSIcon!.Color.A == 1f;
        }
        Assert.True(lit);
    }

    [Fact]
    public void The_top_view_places_the_wheels_as_they_sit_with_the_farthest_at_the_set_distance()
    {
        var (car, _, hud) = Dashboard(Hatchback.Design);
        // The scale comes from the longest full offset, height included, while only X and Z are
        // drawn. A wheel mounted above or below the car's origin therefore lands slightly inside
        // the set distance.
        float farthest = car.Wheels.Max(w => w.LocalPositionOnCreation.Length());

        Assert.Equal(4, hud.WheelImages.Count);
        for (int j = 0; j < 4; j++)
        {
            var at = car.Wheels[j].LocalPositionOnCreation;
            var placed = hud.WheelImages[j].GetComponent<UIRect>()!.AnchoredPosition;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z) * (hud.MaxLocalDistanceBetweenWheels / farthest), placed) < 1e-3f);
            Assert.Equal($"WheelImage_{j}", hud.WheelImages[j].Name);
        }
        // The reference image must stay hidden, or it would show beside the four wheel images.
        Assert.False(hud.WheelImageRef!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Four_wheels_at_0_8_by_1_3_sit_at_about_10_5_by_17_with_the_default_distance()
    {
        var hud = new CarStateUI();
        // The offset is √(0.8² + 1.3²) ≈ 1.526 long. A scale of about 13.1, from a default
        // distance near 20, gives 10.48 and 17.03, which match once rounded to one decimal.
        float m = new Vector3(0.8f, 0f, 1.3f).Length();
        var placed = new Vector2(0.8f, 1.3f) * (hud.MaxLocalDistanceBetweenWheels / m);
        Assert.Equal(10.5f, placed.X, 1);
        Assert.Equal(17.0f, placed.Y, 1);
    }

    [Fact]
    public void Wheels_and_the_engine_are_tinted_by_their_health_and_a_dead_wheel_takes_the_dead_tint()
    {
        var (car, _, hud) = Dashboard(Hatchback.Design);
        var wheel = car.Wheels[0];

        // SetDamage takes an amount to subtract: half the health leaves a share of 0.5, midway
        // between the low and high tints. A quarter off the engine below leaves 0.75. Undamaged
        // parts are compared with FullHPPartColor instead of an end of that blend.
        wheel.SetDamage(wheel.Health * 0.5f);
        Assert.Equal(Color.Lerp(hud.LowHPPartColor, hud.HightHPPartColor, 0.5f), hud.WheelImages[0].Color);
        wheel.SetDamage(wheel.Health + 1f);
        Assert.Equal(hud.DeadPartColor, hud.WheelImages[0].Color);
        Assert.Equal(hud.FullHPPartColor, hud.WheelImages[1].Color);
        Assert.Equal(hud.FullHPPartColor, hud.EngineImage!.Color);
        car.EngineDamageableObject!.SetDamage(car.EngineDamageableObject.Health * 0.25f);
        Assert.Equal(Color.Lerp(hud.LowHPPartColor, hud.HightHPPartColor, 0.75f), hud.EngineImage.Color);
    }

    [Fact]
    public void Unbinding_takes_the_top_view_and_its_watches_away_so_another_car_can_be_bound()
    {
        var (car, _, hud) = Dashboard(Hatchback.Design);
        // Copied to an array first because unbinding empties the list, and the images themselves
        // must still be checked for removal.
        var copies = hud.WheelImages.ToArray();

        hud.Uninitialize();
        _world.Run(VehicleWorld.FrameTime);
        // The old car is still in the world, so its wheel can take damage after the HUD has let go
        // of it.
        car.Wheels[0].SetDamage(10f);

        Assert.Empty(hud.WheelImages);
        Assert.All(copies, c => Assert.False(c.SceneObject.IsAlive));
        // Spawned 6 m to the side, clear of the first car, which stays where it was.
        var pickup = _world.Spawn(Pickup.Design, new Vector3(6f, 0f, 0f)).Car;
        _world.Run(0.1f);
        Assert.True(hud.Initialize(pickup));
        Assert.Equal(4, hud.WheelImages.Count);
    }

    [Fact]
    public void With_a_quarter_second_between_read_outs_the_speed_changes_at_most_four_times_a_second()
    {
        var (car, driver, hud) = Dashboard(Hatchback.Design, h => h.UpdateSpeedTime = 0.25f);
        driver.Acceleration = 1f;
        // The first second gets the car moving before changes are counted. The 60 frames after it
        // span four intervals of 0.25 s, hence the limit of 4; the lower limit of 2 catches a
        // read-out that is stuck.
        _world.Run(1f);
        int changes = 0;
        string shown = hud.CurrentSpeedText.Text;
        for (int i = 0; i < 60; i++)
        {
            _world.Run(VehicleWorld.FrameTime);
            if (hud.CurrentSpeedText.Text == shown) continue;
            changes++;
            shown = hud.CurrentSpeedText.Text;
        }

        Assert.True(car.CurrentSpeed > 3f);
        Assert.InRange(changes, 2, 4);
    }
}
