using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>The glass of the lamps cars share beyond head and tail lamps, off and lit, and the halos lit lamps wear.</summary>
public sealed class LampMaterials
{
    public Material Indicator { get; } = new("Indicator") { Color = Color.FromHex("#C9832E") };

    public Material IndicatorLit { get; } = new("Indicator Lit") { Color = Color.FromHex("#FFB347"), Emission = Color.FromHex("#FF9A1F") };

    public Material Reverse { get; } = new("Reverse Lamp") { Color = Color.FromHex("#D9D6CF") };

    public Material ReverseLit { get; } = new("Reverse Lamp Lit") { Color = Color.FromHex("#FFFFFF"), Emission = Color.FromHex("#F2F4FF") };

    /// <summary>A soft lamp keeps its lit glass and fades its glow.</summary>
    public Material HighBrakeLit { get; } = new("High Brake Lamp") { Color = Color.FromHex("#FF4A4A"), Emission = Color.FromHex("#E5484D") };

    public Material Halo { get; } = new("Lamp Halo") { Transparent = true, Unlit = true, DoubleSided = true };
}
