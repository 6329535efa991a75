/*
 * Holds the shared colours as static readonly values, parsed from hex strings once when the type
 * is initialised and constant from then on. Editing an entry changes it for each piece of code
 * that reads it. Six digits give red, green and blue; eight add opacity as the last pair.
 */
using Engine.Rendering;

namespace _Client.Scripts.Art;

/// <summary>The game's one set of colours: soft, warm daylight for the world, calm dark panels for the UI.</summary>
public static class Palette
{
    // World
    public static readonly Color Grass = Color.FromHex("#7FB56E");
    public static readonly Color GrassDark = Color.FromHex("#6FA663");
    public static readonly Color Sand = Color.FromHex("#D8BC8C");
    public static readonly Color Canyon = Color.FromHex("#D9956A");
    public static readonly Color CanyonDark = Color.FromHex("#B9714F");
    public static readonly Color CanyonLight = Color.FromHex("#E8B48A");
    public static readonly Color Rock = Color.FromHex("#A79F95");
    public static readonly Color Trunk = Color.FromHex("#8A5D3F");
    public static readonly Color Leaves = Color.FromHex("#5FA25A");
    public static readonly Color LeavesLight = Color.FromHex("#86BF62");
    public static readonly Color Concrete = Color.FromHex("#BDB6AC");
    public static readonly Color ConcreteDark = Color.FromHex("#9C958B");
    public static readonly Color Coral = Color.FromHex("#EF8A6F");
    public static readonly Color Butter = Color.FromHex("#E3BD5A");
    public static readonly Color Mint = Color.FromHex("#7FD1B9");
    public static readonly Color Lilac = Color.FromHex("#A99BDB");

    // Sky and light
    public static readonly Color SkyTop = Color.FromHex("#6DA2DC");
    public static readonly Color SkyHorizon = Color.FromHex("#F4E9DA");
    public static readonly Color SkyBottom = Color.FromHex("#D8C7B4");
    public static readonly Color Sunlight = Color.FromHex("#FFF1DC");
    public static readonly Color AmbientSky = Color.FromHex("#8193AB");
    public static readonly Color AmbientGround = Color.FromHex("#5E554B");
    /// <summary>
    /// Warmer than SkyHorizon: blue drops from DA (218) to C4 (196) while red hardly changes.
    /// </summary>
    public static readonly Color CanyonSkyHorizon = Color.FromHex("#F6DEC4");
    public static readonly Color CanyonAmbientGround = Color.FromHex("#6B5243");

    // UI
    public static readonly Color Panel = Color.FromHex("#1F2A3ADD");
    /// <summary>
    /// The last pair is opacity: E6 is 230 of 255, about 90%, slightly more solid than Panel's DD
    /// at 87%.
    /// </summary>
    public static readonly Color PanelLight = Color.FromHex("#2E3D52E6");
    /// <summary>
    /// BF is 191 of 255, so about a quarter of what lies behind still shows.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#0B111ABF");
    public static readonly Color Accent = Color.FromHex("#F59E4C");
    public static readonly Color AccentCalm = Color.FromHex("#5C8FE6");
    public static readonly Color Control = Color.FromHex("#FFFFFF40");
    /// <summary>
    /// Same white as Control at twice the opacity: 80 is 128 of 255, about 50%, against 40, which
    /// is 64 of 255, about 25%.
    /// </summary>
    public static readonly Color ControlStrong = Color.FromHex("#FFFFFF80");
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    public static readonly Color TextSoft = Color.FromHex("#D6DEE8");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Highlight = Color.FromHex("#F2C94C");
    /// <summary>
    /// A near-black blue, unlike the private Ink in Icons, which is white.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1B2430");
}
