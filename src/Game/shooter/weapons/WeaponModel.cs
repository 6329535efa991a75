/*
 * Describes each firearm as plain data: a list of simple solids in metres, plus the points where
 * shots leave and casings fly out. A part is built directly or through the round and cone helpers,
 * and a shared helper adds the three trigger pieces to each gun. The weapon list hands the
 * finished models to its definitions, and WeaponPictures paints the HUD image from the same parts,
 * so moving one changes both. Part names act as keys: the shared name constants mark the pieces
 * that other code looks for. Models are built once in static fields and shared, so their part
 * arrays must not be altered.
 */
using System.Numerics;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>The form of a weapon part: a block, or a round bar or cone lying along the barrel (+Z).</summary>
public enum PartShape { Block, Round, Cone }

/// <summary>
/// One part of a weapon model: metres in the weapon's space (+Z out of the barrel), tilted about X.
/// A round part or cone is <see cref="Size"/>.X across and <see cref="Size"/>.Z long.
/// </summary>
public readonly record struct WeaponPart(string Name, Vector3 Size, Vector3 Centre, Color Color, float TiltX = 0f, PartShape Shape = PartShape.Block)
{
    /// <summary>
    /// The diameter fills both X and Y and the length goes into Z, so the pistol's barrel (0.02,
    /// 0.03) gets the size (0.02, 0.02, 0.03). TiltX stays 0, which keeps the part parallel to the
    /// barrel; a leaning one has to go through the constructor.
    /// </summary>
    public static WeaponPart Round(string name, float diameter, float length, Vector3 centre, Color color) =>
        new(name, new Vector3(diameter, diameter, length), centre, color, Shape: PartShape.Round);

    /// <summary>
    /// Sized as Round does it, with the diameter taken at the wide end. WeaponPictures does not
    /// look at Shape, so in the HUD picture a cone fills its whole length-by-diameter rectangle.
    /// </summary>
    public static WeaponPart Cone(string name, float diameter, float length, Vector3 centre, Color color) =>
        new(name, new Vector3(diameter, diameter, length), centre, color, Shape: PartShape.Cone);
}

/// <summary>
/// A low-poly weapon: its parts and the points that matter. Parts named <see cref="Slide"/> or
/// <see cref="Magazine"/> are the ones the weapon's own clips move; every model has a magazine.
/// </summary>
public sealed record WeaponModel(WeaponPart[] Parts, Vector3 Muzzle, Vector3 Ejection, string? HiddenAfterShot = null)
{
    /// <summary>
    /// Each model below has exactly one part of this name, whatever form it takes: the pistol's
    /// top, the rifle's side handle, the shotgun's wooden fore-end. Keep it to one when editing a
    /// model; other names, such as "Vent", may repeat.
    /// </summary>
    public const string Slide = "Slide";
    /// <summary>
    /// Also one per model, though not always a box of rounds: the shotgun's is a single shell, the
    /// grenade launcher's a drum and the rocket launcher's the warhead, which HiddenAfterShot names
    /// as well.
    /// </summary>
    public const string Magazine = "Magazine";
    /// <summary>
    /// Only the rifle and the rocket launcher have this part, so code that looks for it must cope
    /// with finding none. The lens in front is a separate part under its own name.
    /// </summary>
    public const string Scope = "Scope";
}

/// <summary>
/// The models of the weapon list, each readable as its kind at a glance: barrels, sights, magazines,
/// grips and stocks in a few tones of metal and polymer light enough for the sun to model them.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// These colours must stay above the models: static fields are initialised in textual order, so
    /// a model placed before them would copy colours that are not set yet.
    /// </summary>
    private static readonly Color Steel = Color.FromHex("#6B737D");
    private static readonly Color SteelDark = Color.FromHex("#474D56");
    private static readonly Color Black = Color.FromHex("#2E3238");
    private static readonly Color Polymer = Color.FromHex("#5A5F66");
    private static readonly Color Tan = Color.FromHex("#B69A72");
    private static readonly Color Wood = Color.FromHex("#9B6A40");
    private static readonly Color Olive = Color.FromHex("#737F48");
    /// <summary>
    /// Shared by the rocket's cone, the shotgun's shell and the thrown shell casing, so a change of
    /// tone reaches all three.
    /// </summary>
    private static readonly Color Warhead = Color.FromHex("#C94E33");
    private static readonly Color Brass = Color.FromHex("#D9A441");
    private static readonly Color Lens = Color.FromHex("#5DA9E9");
    private static readonly Color SightDot = Color.FromHex("#F29A38");

    /// <summary>A trigger in its guard, under a receiver whose underside is at <paramref name="y"/>, ahead of the grip.</summary>
    private static WeaponPart[] TriggerGroup(float y, float z, Color guard) =>
    [
        new("Trigger Guard", new(0.012f, 0.008f, 0.055f), new(0f, y - 0.028f, z), guard),
        new("Guard Front", new(0.012f, 0.032f, 0.008f), new(0f, y - 0.014f, z + 0.026f), guard),
        new("Trigger", new(0.007f, 0.022f, 0.007f), new(0f, y - 0.012f, z - 0.004f), Black, 12f),
    ];

    /// <summary>
    /// The barrel is centred at z 0.165 and 0.03 long, so it ends at 0.18, exactly where Muzzle
    /// lies; move both together. The magazine is only a thin plate because the rest would be hidden
    /// in the grip: tilted 12°, the grip's lower end comes to about y -0.074, z -0.023, and the
    /// plate sits just under it.
    /// </summary>
    public static readonly WeaponModel Pistol = new(
    [
        new(WeaponModel.Slide, new(0.046f, 0.042f, 0.2f), new(0f, 0.072f, 0.06f), Steel),
        new("Serrations", new(0.048f, 0.03f, 0.03f), new(0f, 0.072f, -0.015f), SteelDark),
        WeaponPart.Round("Barrel", 0.02f, 0.03f, new(0f, 0.075f, 0.165f), Black),
        new("Frame", new(0.04f, 0.028f, 0.17f), new(0f, 0.037f, 0.055f), Polymer),
        new("Rail", new(0.03f, 0.012f, 0.06f), new(0f, 0.02f, 0.11f), SteelDark),
        new("Grip", new(0.038f, 0.11f, 0.052f), new(0f, -0.02f, -0.012f), Polymer, 12f),
        new("Grip Panel", new(0.042f, 0.07f, 0.036f), new(0f, -0.025f, -0.014f), SteelDark, 12f),
        new(WeaponModel.Magazine, new(0.036f, 0.016f, 0.052f), new(0f, -0.08f, -0.026f), Black),
        .. TriggerGroup(0.023f, 0.045f, Polymer),
        new("Front Sight", new(0.008f, 0.012f, 0.008f), new(0f, 0.099f, 0.148f), SightDot),
        new("Rear Sight", new(0.032f, 0.012f, 0.01f), new(0f, 0.099f, -0.03f), Black),
    ], Muzzle: new(0f, 0.075f, 0.18f), Ejection: new(0.03f, 0.085f, 0.07f));

    /// <summary>
    /// The main parts meet end to end: the receiver stops at z 0.26 where the handguard starts, and
    /// that stops at 0.5 where the barrel starts. The vents are 2 mm wider than the handguard, so
    /// they show 1 mm on each side instead of being buried in it. The magazine's negative tilt
    /// swings its foot forward, while the grip's positive one swings it back. Ejection lies just
    /// outside the Slide part, at the same height and z.
    /// </summary>
    public static readonly WeaponModel Rifle = new(
    [
        new("Receiver", new(0.052f, 0.075f, 0.32f), new(0f, 0.05f, 0.1f), Tan),
        new("Magwell", new(0.044f, 0.04f, 0.09f), new(0f, 0.0f, 0.15f), Tan),
        new("Handguard", new(0.06f, 0.066f, 0.24f), new(0f, 0.05f, 0.38f), Polymer),
        new("Vent", new(0.062f, 0.012f, 0.03f), new(0f, 0.055f, 0.31f), Black),
        new("Vent", new(0.062f, 0.012f, 0.03f), new(0f, 0.055f, 0.37f), Black),
        new("Vent", new(0.062f, 0.012f, 0.03f), new(0f, 0.055f, 0.43f), Black),
        new("Top Rail", new(0.026f, 0.012f, 0.5f), new(0f, 0.094f, 0.25f), SteelDark),
        WeaponPart.Round("Barrel", 0.022f, 0.2f, new(0f, 0.055f, 0.6f), Black),
        WeaponPart.Round("Muzzle Brake", 0.034f, 0.05f, new(0f, 0.055f, 0.71f), SteelDark),
        new("Front Sight", new(0.012f, 0.045f, 0.012f), new(0f, 0.118f, 0.47f), Black),
        WeaponPart.Round("Stock Tube", 0.03f, 0.12f, new(0f, 0.06f, -0.08f), Black),
        new("Stock", new(0.046f, 0.085f, 0.2f), new(0f, 0.035f, -0.21f), Tan),
        new("Butt Pad", new(0.05f, 0.1f, 0.025f), new(0f, 0.03f, -0.32f), Black),
        new("Grip", new(0.035f, 0.09f, 0.045f), new(0f, -0.03f, 0f), Polymer, 15f),
        new(WeaponModel.Magazine, new(0.035f, 0.15f, 0.065f), new(0f, -0.06f, 0.16f), SteelDark, -12f),
        .. TriggerGroup(0.012f, 0.05f, Tan),
        WeaponPart.Round(WeaponModel.Scope, 0.045f, 0.16f, new(0f, 0.13f, 0.1f), Black),
        new("Scope Mount", new(0.022f, 0.03f, 0.02f), new(0f, 0.108f, 0.05f), SteelDark),
        new("Scope Mount", new(0.022f, 0.03f, 0.02f), new(0f, 0.108f, 0.15f), SteelDark),
        WeaponPart.Round("ScopeLens", 0.037f, 0.004f, new(0f, 0.13f, 0.182f), Lens),
        new(WeaponModel.Slide, new(0.012f, 0.02f, 0.06f), new(0.032f, 0.07f, 0.12f), Steel),
    ], Muzzle: new(0f, 0.055f, 0.74f), Ejection: new(0.04f, 0.07f, 0.12f));

    /// <summary>
    /// The magazine's top reaches y 0.025, 1 cm inside the receiver, whose underside is at 0.015,
    /// so no gap shows between them. That same 0.015 is the height passed to TriggerGroup; change
    /// it whenever the receiver's height or centre changes. Muzzle lies 5 mm past the barrel's end
    /// at 0.345.
    /// </summary>
    public static readonly WeaponModel Smg = new(
    [
        new("Receiver", new(0.05f, 0.07f, 0.26f), new(0f, 0.05f, 0.08f), Steel),
        new("Receiver Top", new(0.04f, 0.014f, 0.22f), new(0f, 0.092f, 0.07f), SteelDark),
        WeaponPart.Round("Shroud", 0.036f, 0.1f, new(0f, 0.055f, 0.25f), SteelDark),
        WeaponPart.Round("Barrel", 0.02f, 0.05f, new(0f, 0.055f, 0.32f), Black),
        new("Stock Rod", new(0.01f, 0.01f, 0.15f), new(0.018f, 0.05f, -0.11f), Black),
        new("Stock Rod", new(0.01f, 0.01f, 0.15f), new(-0.018f, 0.05f, -0.11f), Black),
        new("Butt Plate", new(0.048f, 0.065f, 0.014f), new(0f, 0.04f, -0.19f), Black),
        new("Grip", new(0.035f, 0.09f, 0.045f), new(0f, -0.025f, 0f), Polymer, 10f),
        new("Fore Grip", new(0.03f, 0.07f, 0.032f), new(0f, -0.005f, 0.2f), Polymer),
        new(WeaponModel.Magazine, new(0.03f, 0.19f, 0.04f), new(0f, -0.07f, 0.12f), Black),
        .. TriggerGroup(0.015f, 0.045f, Polymer),
        new(WeaponModel.Slide, new(0.012f, 0.018f, 0.05f), new(0.03f, 0.07f, 0.06f), Steel),
        new("Sight", new(0.026f, 0.025f, 0.02f), new(0f, 0.11f, 0.0f), Black),
        new("Front Sight", new(0.01f, 0.03f, 0.01f), new(0f, 0.105f, 0.19f), SightDot),
    ], Muzzle: new(0f, 0.055f, 0.35f), Ejection: new(0.035f, 0.075f, 0.07f));

    /// <summary>
    /// The Slide part is the fore-end wrapped round the tube, with about 10 cm free between its
    /// rear at z 0.225 and the receiver's front at 0.12. The stock's -6° tilt lowers its rear end
    /// to about y 0.004, which is why the butt pad is set lower and given the same tilt. The shell
    /// stands about 1.5 cm out of the receiver's underside, ahead of the trigger guard.
    /// </summary>
    public static readonly WeaponModel Shotgun = new(
    [
        new("Receiver", new(0.05f, 0.07f, 0.2f), new(0f, 0.05f, 0.02f), Steel),
        new("Receiver Side", new(0.052f, 0.03f, 0.08f), new(0f, 0.06f, 0.04f), SteelDark),
        WeaponPart.Round("Barrel", 0.04f, 0.55f, new(0f, 0.072f, 0.4f), SteelDark),
        WeaponPart.Round("Tube", 0.034f, 0.42f, new(0f, 0.032f, 0.34f), Black),
        new(WeaponModel.Slide, new(0.06f, 0.058f, 0.15f), new(0f, 0.034f, 0.3f), Wood),
        new("Stock", new(0.046f, 0.09f, 0.3f), new(0f, 0.02f, -0.23f), Wood, -6f),
        new("Butt Pad", new(0.05f, 0.1f, 0.025f), new(0f, 0.006f, -0.38f), Black, -6f),
        new("Grip", new(0.036f, 0.07f, 0.045f), new(0f, -0.01f, -0.06f), Wood, 20f),
        .. TriggerGroup(0.015f, 0.0f, SteelDark),
        new("Bead Sight", new(0.012f, 0.012f, 0.012f), new(0f, 0.098f, 0.66f), Brass),
        new(WeaponModel.Magazine, new(0.025f, 0.025f, 0.05f), new(0f, 0.012f, 0.06f), Warhead),
    ], Muzzle: new(0f, 0.072f, 0.68f), Ejection: new(0.035f, 0.07f, 0.04f));

    /// <summary>
    /// The barrel is a solid bar, so its opening is a black disc: it reaches z 0.417, 2 mm past the
    /// ring's front at 0.415, and would vanish if pulled back inside. The drum's radius of 0.075
    /// puts its top at y 0.135, where the Slide part rests, and leaves Ejection 5 mm outside its
    /// side.
    /// </summary>
    public static readonly WeaponModel GrenadeLauncher = new(
    [
        WeaponPart.Round("Barrel", 0.1f, 0.34f, new(0f, 0.08f, 0.24f), Olive),
        WeaponPart.Round("BarrelRing", 0.116f, 0.03f, new(0f, 0.08f, 0.4f), SteelDark),
        WeaponPart.Round("Bore", 0.07f, 0.006f, new(0f, 0.08f, 0.414f), Black),
        WeaponPart.Round(WeaponModel.Magazine, 0.15f, 0.12f, new(0f, 0.06f, 0.02f), SteelDark),
        new("Frame", new(0.04f, 0.05f, 0.3f), new(0f, 0.0f, 0.05f), Olive),
        new("Grip", new(0.04f, 0.1f, 0.05f), new(0f, -0.04f, -0.06f), Polymer, 15f),
        new("Fore Grip", new(0.035f, 0.08f, 0.035f), new(0f, -0.03f, 0.2f), Polymer),
        new("Stock", new(0.04f, 0.07f, 0.22f), new(0f, 0.02f, -0.22f), Polymer),
        new("Butt Pad", new(0.045f, 0.085f, 0.02f), new(0f, 0.02f, -0.34f), Black),
        .. TriggerGroup(-0.025f, -0.02f, Olive),
        new("Sight", new(0.03f, 0.05f, 0.01f), new(0f, 0.155f, 0.2f), Black),
        new(WeaponModel.Slide, new(0.02f, 0.03f, 0.04f), new(0f, 0.15f, 0.06f), SteelDark),
    ], Muzzle: new(0f, 0.08f, 0.42f), Ejection: new(0.08f, 0.06f, 0.02f));

    // Carried on the shoulder: most of the tube lies ahead of the grip, clear of the view.
    public static readonly WeaponModel RocketLauncher = new(
    [
        WeaponPart.Round("Tube", 0.13f, 0.95f, new(0f, 0.09f, 0.3f), Olive),
        WeaponPart.Round("TubeEnd", 0.152f, 0.06f, new(0f, 0.09f, -0.18f), SteelDark),
        WeaponPart.Round("Tube Ring", 0.145f, 0.04f, new(0f, 0.09f, 0.74f), SteelDark),
        WeaponPart.Cone(WeaponModel.Magazine, 0.1f, 0.14f, new(0f, 0.09f, 0.83f), Warhead),
        new("Grip", new(0.04f, 0.1f, 0.05f), new(0f, -0.03f, 0f), Polymer, 10f),
        new("FrontGrip", new(0.04f, 0.09f, 0.04f), new(0f, -0.02f, 0.4f), Polymer),
        .. TriggerGroup(0.025f, 0.04f, Olive),
        new(WeaponModel.Scope, new(0.04f, 0.06f, 0.12f), new(-0.09f, 0.13f, 0.25f), Black),
        WeaponPart.Round("Scope Lens", 0.03f, 0.004f, new(-0.09f, 0.135f, 0.312f), Lens),
        new(WeaponModel.Slide, new(0.02f, 0.02f, 0.04f), new(0.07f, 0.09f, 0.05f), Brass),
    ], Muzzle: new(0f, 0.09f, 0.9f), Ejection: new(0f, 0.09f, -0.22f), HiddenAfterShot: WeaponModel.Magazine);

    /// <summary>
    /// True gives the red of the shell in the shotgun's model, false the brass of a cartridge.
    /// There is no third answer for weapons whose casing kind is None.
    /// </summary>
    public static Color CasingColor(bool shell) => shell ? Warhead : Brass;
}
