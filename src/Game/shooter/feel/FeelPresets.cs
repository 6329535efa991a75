using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>
/// How the first-person body feels to play: the camera leans into strafes and turns and dips on
/// landing; the weapon lags behind the look, bobs up on a jump and sinks on landing, and holds
/// steadier while aiming and looser while running. Metres and Euler degrees (+X pitches down).
/// </summary>
public static class FeelPresets
{
    /// <summary>Snappy enough to follow a flick, soft enough to read as weight.</summary>
    private static readonly SpringSettings SwaySpring = new(14f, 160f, 1f, 1f);

    private static readonly SpringSettings PoseSpring = new(18f, 150f, 1f, 1f);
    private static readonly SpringSettings KickSpring = new(12f, 220f, 1f, 1f);

    public static FeelPreset Default() => new()
    {
        cameraFeel = CameraFeel(),
        itemFeel = ItemFeel(),
    };

    private static Feel CameraFeel()
    {
        var sway = Sway(lookTurn: new Vector3(0f, 0f, -0.6f), lookTurnLocation: Vector3.Zero,
            lookPitch: Vector3.Zero, lookPitchLocation: Vector3.Zero,
            strafe: new Vector3(0f, 0f, -1.6f), strafeLocation: Vector3.Zero,
            walk: new Vector3(0.6f, 0f, 0f), walkLocation: Vector3.Zero);
        return new Feel
        {
            standing = State(Vector3.Zero, Vector3.Zero, sway, CameraJump(1f), CameraLanding(1f)),
            crouching = State(Vector3.Zero, Vector3.Zero, sway, CameraJump(0.7f), CameraLanding(0.6f)),
            aiming = State(Vector3.Zero, Vector3.Zero, Scaled(sway, 0.4f), CameraJump(0.5f), CameraLanding(0.5f)),
            // Running tips the view down a touch and rolls harder into strafes.
            running = State(Vector3.Zero, new Vector3(2f, 0f, 0f), Scaled(sway, 1.5f), CameraJump(1.2f), CameraLanding(1.3f)),
        };
    }

    private static Feel ItemFeel()
    {
        var sway = Sway(lookTurn: new Vector3(0f, -4f, -3f), lookTurnLocation: new Vector3(-0.025f, 0f, 0f),
            lookPitch: new Vector3(3f, 0f, 0f), lookPitchLocation: new Vector3(0f, -0.02f, 0f),
            strafe: new Vector3(0f, 0f, -5f), strafeLocation: new Vector3(-0.012f, 0f, 0f),
            walk: new Vector3(1.5f, 0f, 0f), walkLocation: new Vector3(0f, -0.006f, -0.012f));
        return new Feel
        {
            standing = State(Vector3.Zero, Vector3.Zero, sway, ItemJump(1f), ItemLanding(1f)),
            crouching = State(new Vector3(0f, 0.01f, 0f), new Vector3(0f, 0f, -4f), Scaled(sway, 0.8f), ItemJump(0.8f), ItemLanding(0.7f)),
            // Aimed, the sights must stay on the centre: a fraction of the sway.
            aiming = State(Vector3.Zero, Vector3.Zero, Scaled(sway, 0.2f), ItemJump(0.35f), ItemLanding(0.4f)),
            running = State(Vector3.Zero, Vector3.Zero, Scaled(sway, 1.4f), ItemJump(1.2f), ItemLanding(1.3f)),
        };
    }

    private static FeelState State(Vector3 location, Vector3 rotation, SwayData sway, (ACurves Jump, ACurves Fall) air, ACurves landing) => new()
    {
        offset = new FeelStateOffset
        {
            offsetLocation = location,
            springSettingsLocation = PoseSpring,
            offsetRotation = rotation,
            springSettingsRotation = PoseSpring,
        },
        swayData = sway,
        jumpingCurves = air.Jump,
        fallingCurves = air.Fall,
        landingCurves = landing,
    };

    private static SwayData Sway(Vector3 lookTurn, Vector3 lookTurnLocation, Vector3 lookPitch, Vector3 lookPitchLocation,
        Vector3 strafe, Vector3 strafeLocation, Vector3 walk, Vector3 walkLocation) => new()
    {
        look = new SwayType { horizontal = Direction(lookTurnLocation, lookTurn), vertical = Direction(lookPitchLocation, lookPitch) },
        movement = new SwayType { horizontal = Direction(strafeLocation, strafe), vertical = Direction(walkLocation, walk) },
        springSettings = SwaySpring,
    };

    private static SwayDirection Direction(Vector3 location, Vector3 rotation) => new()
    {
        locationCurves = CurveSets.Proportional(location),
        rotationCurves = CurveSets.Proportional(rotation),
    };

    private static SwayData Scaled(SwayData sway, float factor) => new()
    {
        look = new SwayType { horizontal = Scaled(sway.look.horizontal, factor), vertical = Scaled(sway.look.vertical, factor) },
        movement = new SwayType { horizontal = Scaled(sway.movement.horizontal, factor), vertical = Scaled(sway.movement.vertical, factor) },
        springSettings = sway.springSettings,
    };

    private static SwayDirection Scaled(SwayDirection direction, float factor) => new()
    {
        locationMultiplier = direction.locationMultiplier * factor,
        locationCurves = direction.locationCurves,
        rotationMultiplier = direction.rotationMultiplier * factor,
        rotationCurves = direction.rotationCurves,
    };

    // The camera pitches up a little on take-off and nods down on landing.
    private static (ACurves, ACurves) CameraJump(float strength) => (
        Curves(strength, location: [(0f, Vector3.Zero), (0.35f, Vector3.Zero)],
            rotation: [(0f, Vector3.Zero), (0.12f, new Vector3(-1.5f, 0f, 0f)), (0.35f, new Vector3(-0.5f, 0f, 0f))]),
        Curves(strength, location: [(0f, Vector3.Zero), (0.5f, Vector3.Zero)],
            rotation: [(0f, new Vector3(-0.5f, 0f, 0f)), (0.5f, new Vector3(0.5f, 0f, 0f))]));

    private static ACurves CameraLanding(float strength) =>
        Curves(strength, location: [(0f, Vector3.Zero), (0.08f, new Vector3(0f, -0.07f, 0f)), (0.4f, Vector3.Zero)],
            rotation: [(0f, Vector3.Zero), (0.1f, new Vector3(2.5f, 0f, 0f)), (0.45f, Vector3.Zero)]);

    // The weapon trails the body: it drops behind on take-off, floats while falling and slams down on landing.
    private static (ACurves, ACurves) ItemJump(float strength) => (
        Curves(strength, location: [(0f, Vector3.Zero), (0.15f, new Vector3(0f, -0.03f, 0f)), (0.4f, new Vector3(0f, -0.01f, 0f))],
            rotation: [(0f, Vector3.Zero), (0.15f, new Vector3(5f, 0f, 0f)), (0.4f, new Vector3(1f, 0f, 0f))]),
        Curves(strength, location: [(0f, new Vector3(0f, -0.01f, 0f)), (0.6f, new Vector3(0f, 0.02f, 0f))],
            rotation: [(0f, new Vector3(1f, 0f, 0f)), (0.6f, new Vector3(-3f, 0f, 0f))]));

    private static ACurves ItemLanding(float strength) =>
        Curves(strength, location: [(0f, Vector3.Zero), (0.07f, new Vector3(0f, -0.05f, 0.01f)), (0.35f, Vector3.Zero)],
            rotation: [(0f, Vector3.Zero), (0.08f, new Vector3(7f, 0f, 2f)), (0.4f, Vector3.Zero)]);

    // Jumps and landings play their curves as they are, so the strength goes into the keys.
    private static ACurves Curves(float strength, (float Time, Vector3 Value)[] location, (float Time, Vector3 Value)[] rotation) => new()
    {
        locationSpring = KickSpring,
        locationCurves = CurveSets.Smooth(Array.ConvertAll(location, k => (k.Time, k.Value * strength))),
        rotationSpring = KickSpring,
        rotationCurves = CurveSets.Smooth(Array.ConvertAll(rotation, k => (k.Time, k.Value * strength))),
    };
}
