using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Torvel;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The dashboard of the driving screen, bottom right with keys and mouse and top middle on a touch
/// screen (where the pedals take the bottom right): a rev dial (arc, needle and the gear in its
/// middle), the speed and its unit, the boost bar and a turbo needle for cars that have them, the
/// hand-brake, ABS and traction lamps, and the car seen from above with its wheels and engine.
/// </summary>
public static class DashboardLayout
{
    private static readonly Vector2 PanelSize = new(700f, 270f);
    private const float DialSize = 230f;
    private static readonly Vector2 DialAt = new(-205f, -5f);

    /// <summary>The rev arc sweeps three quarters of a turn, clockwise from the bottom left to the bottom right.</summary>
    private const float ArcStart = 225f;
    private const float ArcSweep = 270f;

    private static readonly Color ArcTrack = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Low = Palette.Mint;
    private static readonly Color Medium = Palette.Highlight;
    private static readonly Color High = Palette.Danger;

    public static CarStateUI Build(SceneObject parent, bool touch)
    {
        var panel = touch
            ? Panel(parent, "CarStateUI", TopMiddle, new Vector2(0f, -24f), PanelSize, Palette.Panel, 44f)
            : Panel(parent, "CarStateUI", BottomRight, new Vector2(-40f, 40f), PanelSize, Palette.Panel, 44f);
        panel.RaycastTarget = false;
        var root = panel.SceneObject;

        var track = Arc(root, "RevTrack", ArcTrack);
        track.FillAmount = ArcSweep / 360f;
        var fill = Arc(root, "RevFill", Low);
        var needle = Picture(root, "RevNeedle", DrivingIcons.Needle, DialAt, new Vector2(DialSize - 30f), Low);
        var gearRing = Picture(root, "GearCircle", DrivingIcons.GaugeRing, DialAt, new Vector2(96f), Low);
        var gear = Label(root, "GearText", "N", Middle, DialAt, new Vector2(90f), 64f, bold: true, color: Low);

        var speed = Label(root, "SpeedText", "0", Middle, new Vector2(40f, 22f), new Vector2(240f, 120f), 108f, bold: true);
        var units = Label(root, "UnitsText", "kmh", Middle, new Vector2(40f, -52f), new Vector2(240f, 40f), 34f, color: Palette.TextSoft);

        var boost = Group(root, "BoostState");
        var boostTrack = Panel(boost, "BoostTrack", Middle, new Vector2(40f, -98f), new Vector2(220f, 18f), ArcTrack, 9f);
        boostTrack.RaycastTarget = false;
        var boostFill = Panel(boostTrack.SceneObject, "BoostFill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(220f, 18f), Palette.Accent, 9f);
        boostFill.Type = ImageType.Filled;
        boostFill.FillMethod = FillMethod.Horizontal;
        boostFill.RaycastTarget = false;
        var boostMark = Picture(boost, "BoostMark", DrivingIcons.Boost, new Vector2(-90f, -98f), new Vector2(34f), Palette.Accent);
        boostMark.RaycastTarget = false;

        var turbo = Group(root, "TurboState");
        Picture(turbo, "TurboDial", DrivingIcons.GaugeRing, new Vector2(-60f, 90f), new Vector2(54f), ArcTrack);
        var turboNeedle = Picture(turbo, "TurboNeedle", DrivingIcons.Needle, new Vector2(-60f, 90f), new Vector2(48f), Palette.Accent);

        var handBrake = Lamp(root, "HandbrakeLamp", "P", new Vector2(-20f, 95f), Palette.Danger);
        var abs = Lamp(root, "ABSLamp", "ABS", new Vector2(60f, 95f), Palette.Highlight);
        var tcs = Lamp(root, "TCSLamp", "TCS", new Vector2(140f, 95f), Palette.Highlight);

        var topView = Element(root, "TopView", Middle, new Vector2(255f, 0f), new Vector2(140f, 220f));
        Panel(topView, "CarBody", Middle, Vector2.Zero, new Vector2(84f, 176f), Palette.PanelLight, 30f).RaycastTarget = false;
        var engine = Panel(topView, "EngineImage", Middle, new Vector2(0f, 52f), new Vector2(46f, 40f), Palette.TextSoft, 8f);
        var wheel = Panel(topView, "WheelImage", Middle, Vector2.Zero, new Vector2(22f, 42f), Palette.TextSoft, 7f);
        foreach (var image in new[] { engine, wheel }) image.RaycastTarget = false;

        return root.AddComponent<CarStateUI>(c =>
        {
            c.CurrentSpeedText = speed;
            c.CurrentGearText = gear;
            c.MeasurementUnits = units;
            c.GearCircleImage = gearRing;
            c.ArrowImage = needle;
            c.ArrowRotatePivot = needle;
            c.ZeroRpmArrowAngle = ArcStart;
            c.MaxRpmArrowAnle = ArcStart - ArcSweep;
            c.FillTachometrImage = fill;
            c.ZeroRpmFill = 0f;
            c.MaxRpmFill = ArcSweep / 360f;
            c.LowRpmColor = Low;
            c.MediumRpmColor = Medium;
            c.HighRpmColor = High;
            c.TurboStateGO = turbo;
            c.TurboArrowPivot = turboNeedle;
            c.ZeroTurboAngle = 180f;
            c.MaxTurboAngle = 0f;
            c.BoostStateGO = boost;
            c.BoostFillImage = boostFill;
            c.HandbrakeIcon = handBrake;
            c.ABSIcon = abs;
            c.TCSIcon = tcs;
            c.WheelImageRef = wheel;
            c.EngineImage = engine;
            c.FullHPPartColor = Palette.TextSoft;
            c.HightHPPartColor = Palette.Highlight;
            c.LowHPPartColor = Palette.Danger;
            c.DeadPartColor = new Color(0.35f, 0.38f, 0.42f, 0.9f);
            c.MaxLocalDistanceBetweenWheels = 70f;
        });
    }

    /// <summary>A ring that fills clockwise from the bottom left: the image turns so the radial fill starts there.</summary>
    private static Image Arc(SceneObject root, string name, Color color)
    {
        var arc = Picture(root, name, DrivingIcons.GaugeRing, DialAt, new Vector2(DialSize), color);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = FillOrigin.Bottom;
        arc.FillClockwise = true;
        arc.Rotation = ArcStart - 270f;
        return arc;
    }

    private static Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color)
    {
        var image = Element(parent, name, Middle, at, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A warning lamp: a bright plate with dark letters, both gone while it is off.</summary>
    private static Image Lamp(SceneObject root, string name, string text, Vector2 at, Color color)
    {
        var plate = Panel(root, name, Middle, at, new Vector2(text.Length > 1 ? 70f : 44f, 36f), color, 10f);
        plate.RaycastTarget = false;
        Caption(plate.SceneObject, text, 26f, Palette.Ink);
        return plate;
    }
}
