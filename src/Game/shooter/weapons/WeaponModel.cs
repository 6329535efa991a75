using System.Numerics;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>One block of a weapon model: metres in the weapon's space (+Z out of the barrel), tilted about X.</summary>
public readonly record struct WeaponPart(string Name, Vector3 Size, Vector3 Centre, Color Color, float TiltX = 0f);

/// <summary>
/// A blocky weapon: its parts and the points that matter. Parts named <see cref="Slide"/> or
/// <see cref="Magazine"/> are the ones the weapon's own clips move; every model has a magazine.
/// </summary>
public sealed record WeaponModel(WeaponPart[] Parts, Vector3 Muzzle, Vector3 Ejection, string? HiddenAfterShot = null)
{
    public const string Slide = "Slide";
    public const string Magazine = "Magazine";
    public const string Scope = "Scope";
}

/// <summary>The models of the weapon list, each readable as its kind at a glance.</summary>
public static class WeaponModels
{
    private static readonly Color Steel = Color.FromHex("#3A3F47");
    private static readonly Color SteelDark = Color.FromHex("#23272D");
    private static readonly Color Polymer = Color.FromHex("#4B4F55");
    private static readonly Color Wood = Color.FromHex("#8A5A36");
    private static readonly Color Olive = Color.FromHex("#5E6B3A");
    private static readonly Color Warhead = Color.FromHex("#C2462E");
    private static readonly Color Brass = Color.FromHex("#D9A441");
    private static readonly Color Lens = Color.FromHex("#5DA9E9");

    public static readonly WeaponModel Pistol = new(
    [
        new(WeaponModel.Slide, new(0.045f, 0.045f, 0.2f), new(0f, 0.07f, 0.06f), Steel),
        new("Frame", new(0.04f, 0.03f, 0.17f), new(0f, 0.035f, 0.05f), Polymer),
        new("Grip", new(0.038f, 0.11f, 0.05f), new(0f, -0.02f, -0.01f), Polymer, 12f),
        new(WeaponModel.Magazine, new(0.03f, 0.02f, 0.04f), new(0f, -0.08f, -0.02f), SteelDark),
        new("Guard", new(0.012f, 0.03f, 0.05f), new(0f, 0.005f, 0.04f), Polymer),
    ], Muzzle: new(0f, 0.07f, 0.17f), Ejection: new(0.03f, 0.085f, 0.07f));

    public static readonly WeaponModel Rifle = new(
    [
        new("Receiver", new(0.05f, 0.08f, 0.34f), new(0f, 0.05f, 0.1f), Steel),
        new("Handguard", new(0.055f, 0.06f, 0.22f), new(0f, 0.05f, 0.38f), Polymer),
        new("Barrel", new(0.022f, 0.022f, 0.2f), new(0f, 0.055f, 0.58f), SteelDark),
        new("Stock", new(0.045f, 0.09f, 0.24f), new(0f, 0.03f, -0.19f), Polymer),
        new("Grip", new(0.035f, 0.09f, 0.045f), new(0f, -0.03f, 0f), Polymer, 15f),
        new(WeaponModel.Magazine, new(0.035f, 0.15f, 0.065f), new(0f, -0.06f, 0.16f), SteelDark, -12f),
        new(WeaponModel.Scope, new(0.045f, 0.045f, 0.15f), new(0f, 0.12f, 0.1f), SteelDark),
        new("ScopeLens", new(0.035f, 0.035f, 0.005f), new(0f, 0.12f, 0.18f), Lens),
        new(WeaponModel.Slide, new(0.012f, 0.02f, 0.06f), new(0.03f, 0.07f, 0.12f), Steel),
    ], Muzzle: new(0f, 0.055f, 0.69f), Ejection: new(0.04f, 0.07f, 0.12f));

    public static readonly WeaponModel Smg = new(
    [
        new("Receiver", new(0.05f, 0.07f, 0.26f), new(0f, 0.05f, 0.08f), Polymer),
        new("Barrel", new(0.025f, 0.025f, 0.1f), new(0f, 0.055f, 0.26f), SteelDark),
        new("Stock", new(0.03f, 0.04f, 0.14f), new(0f, 0.05f, -0.11f), SteelDark),
        new("Grip", new(0.035f, 0.09f, 0.045f), new(0f, -0.025f, 0f), Polymer, 10f),
        new(WeaponModel.Magazine, new(0.03f, 0.19f, 0.04f), new(0f, -0.07f, 0.12f), SteelDark),
        new(WeaponModel.Slide, new(0.012f, 0.018f, 0.05f), new(0.03f, 0.07f, 0.06f), Steel),
        new("Sight", new(0.02f, 0.025f, 0.03f), new(0f, 0.1f, 0.02f), SteelDark),
    ], Muzzle: new(0f, 0.055f, 0.32f), Ejection: new(0.035f, 0.075f, 0.07f));

    public static readonly WeaponModel Shotgun = new(
    [
        new("Receiver", new(0.05f, 0.07f, 0.2f), new(0f, 0.05f, 0.02f), Steel),
        new("Barrel", new(0.04f, 0.04f, 0.55f), new(0f, 0.07f, 0.4f), SteelDark),
        new("Tube", new(0.034f, 0.034f, 0.42f), new(0f, 0.028f, 0.34f), SteelDark),
        new(WeaponModel.Slide, new(0.058f, 0.058f, 0.15f), new(0f, 0.03f, 0.3f), Wood),
        new("Stock", new(0.045f, 0.09f, 0.3f), new(0f, 0.02f, -0.23f), Wood, -6f),
        new("Grip", new(0.035f, 0.07f, 0.045f), new(0f, -0.01f, -0.06f), Wood, 20f),
        new(WeaponModel.Magazine, new(0.025f, 0.025f, 0.05f), new(0f, 0.012f, 0.06f), Warhead),
    ], Muzzle: new(0f, 0.07f, 0.68f), Ejection: new(0.035f, 0.07f, 0.04f));

    public static readonly WeaponModel GrenadeLauncher = new(
    [
        new("Barrel", new(0.1f, 0.1f, 0.34f), new(0f, 0.08f, 0.24f), Olive),
        new("BarrelRing", new(0.115f, 0.115f, 0.03f), new(0f, 0.08f, 0.4f), SteelDark),
        new(WeaponModel.Magazine, new(0.15f, 0.15f, 0.12f), new(0f, 0.06f, 0.02f), SteelDark),
        new("Frame", new(0.04f, 0.05f, 0.3f), new(0f, 0.0f, 0.05f), Olive),
        new("Grip", new(0.04f, 0.1f, 0.05f), new(0f, -0.04f, -0.06f), Polymer, 15f),
        new("Stock", new(0.04f, 0.07f, 0.22f), new(0f, 0.02f, -0.22f), Polymer),
        new(WeaponModel.Slide, new(0.02f, 0.03f, 0.04f), new(0f, 0.15f, 0.12f), SteelDark),
    ], Muzzle: new(0f, 0.08f, 0.42f), Ejection: new(0.08f, 0.06f, 0.02f));

    // Carried on the shoulder: most of the tube lies ahead of the grip, clear of the view.
    public static readonly WeaponModel RocketLauncher = new(
    [
        new("Tube", new(0.13f, 0.13f, 0.95f), new(0f, 0.09f, 0.3f), Olive),
        new("TubeEnd", new(0.15f, 0.15f, 0.06f), new(0f, 0.09f, -0.18f), SteelDark),
        new(WeaponModel.Magazine, new(0.09f, 0.09f, 0.1f), new(0f, 0.09f, 0.81f), Warhead),
        new("Grip", new(0.04f, 0.1f, 0.05f), new(0f, -0.03f, 0f), Polymer, 10f),
        new("FrontGrip", new(0.04f, 0.09f, 0.04f), new(0f, -0.02f, 0.4f), Polymer),
        new(WeaponModel.Scope, new(0.04f, 0.06f, 0.12f), new(-0.09f, 0.13f, 0.25f), SteelDark),
        new(WeaponModel.Slide, new(0.02f, 0.02f, 0.04f), new(0.07f, 0.09f, 0.05f), Brass),
    ], Muzzle: new(0f, 0.09f, 0.88f), Ejection: new(0f, 0.09f, -0.22f), HiddenAfterShot: WeaponModel.Magazine);

    public static Color CasingColor(bool shell) => shell ? Warhead : Brass;
}
