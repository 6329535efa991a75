using _Client.Scripts.Art;
using Engine.Animation;
using Engine.Core;
using DriveType = Torvel.DriveType;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The cars AI drivers drive: three racing hatchbacks in their own colours with a deep boost tank, a
/// tail-happy rear-driven hatchback for drifting, and a dark pickup that gives chase.
/// </summary>
public static class AICars
{
    public static readonly CarDesign[] Racers = [Racer("Racer 1", Palette.Butter), Racer("Racer 2", Palette.Mint), Racer("Racer 3", Palette.Lilac)];

    public static readonly CarDesign Drifter = Hatchback.Design with
    {
        Name = "Drifter",
        Drive = DriveType.RWD,
        Body = Hatchback.Design.Body with { Paint = Palette.Danger },
        Engine = () => Tuned(Hatchback.Design.Engine(), e => e.MaxMotorTorque = 210f),
        Steer = () => Tuned(Hatchback.Design.Steer(), s =>
        {
            // Lets the slide build and hold: no traction control, a stronger hand-brake kick, a later catch.
            s.TCS = 0f;
            s.HandBrakeAngularHelpCurve = AnimationCurve.Linear((-3f, 0f), (0f, 4f), (3f, 0f));
            s.DriftLimitAngle = 70f;
        }),
    };

    public static readonly CarDesign Pursuer = Pickup.Design with
    {
        Name = "Pursuer",
        Body = Pickup.Design.Body with { Paint = Palette.Ink, Trim = Palette.ConcreteDark },
    };

    /// <summary>The AI's car with its sounds and effects, like the player's.</summary>
    public static Template Template(CarDesign design) => new(design.Name, root => CarTemplates.Build(root, design));

    private static CarDesign Racer(string name, Engine.Rendering.Color paint) => Hatchback.Design with
    {
        Name = name,
        Body = Hatchback.Design.Body with { Paint = paint },
        // Enough boost for a few laps of the boost zone.
        Engine = () => Tuned(Hatchback.Design.Engine(), e => e.BoostAmount = 12f),
    };

    private static T Tuned<T>(T config, Action<T> tune)
    {
        tune(config);
        return config;
    }
}
