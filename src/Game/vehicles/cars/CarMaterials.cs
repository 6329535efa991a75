/*
 * Holds one set of materials, each created once with its instance, so vehicles built from the same
 * CarMaterials share them and changing one changes every part that uses it. Lamps come in pairs,
 * the lit one adding emission.
 */
using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>The materials cars share: vertex-coloured paint, glass clear and broken, lamps off and lit.</summary>
public sealed class CarMaterials
{
    /// <summary>
    /// Sets no colour of its own: paint and tints come from the meshes, so one material serves cars
    /// of any colour.
    /// </summary>
    public Material Body { get; } = new("Car");

    public Material Glass { get; } = new("Car Glass") { Color = new Color(0.22f, 0.3f, 0.4f, 0.72f), Transparent = true };

    /// <summary>
    /// A lower alpha than the whole pane's, 0.35 against 0.72, so broken glass hides less.
    /// </summary>
    public Material BrokenGlass { get; } = new("Broken Glass") { Color = new Color(0.85f, 0.9f, 0.95f, 0.35f), Transparent = true };

    public Material HeadLamp { get; } = new("Head Lamp") { Color = Color.FromHex("#F4EFE2") };

    public Material HeadLampLit { get; } = new("Head Lamp Lit") { Color = Color.FromHex("#FFF8E0"), Emission = Color.FromHex("#FFF1C8") };

    public Material TailLamp { get; } = new("Tail Lamp") { Color = Color.FromHex("#8E2A2C") };

    public Material TailLampLit { get; } = new("Tail Lamp Lit") { Color = Color.FromHex("#FF4A4A"), Emission = Color.FromHex("#E5484D") };

    public Material Indicator { get; } = new("Indicator") { Color = Color.FromHex("#A8682A") };

    public Material IndicatorLit { get; } = new("Indicator Lit") { Color = Color.FromHex("#FFB238"), Emission = Color.FromHex("#FF9F1C") };

    public Material ReverseLamp { get; } = new("Reverse Lamp") { Color = Color.FromHex("#C9CCD1") };

    public Material ReverseLampLit { get; } = new("Reverse Lamp Lit") { Color = Color.White, Emission = Color.FromHex("#F2F4FF") };
}
