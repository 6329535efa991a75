using System.Globalization;
using Engine.Rendering.Quality;

namespace _Client.Scripts.Preferences;

/// <summary>One line of the settings screen: the object name its controls are found by, and what it reads.</summary>
public abstract record SettingOption(string Name, string Label);

/// <summary>A value between <paramref name="Min"/> and <paramref name="Max"/>, moved in steps or set on its bar.</summary>
public sealed record NumberOption(
    string Name, string Label, float Min, float Max, float Step,
    Func<PlayerSettings, float> Get, Action<PlayerSettings, float> Set, Func<float, string> Format) : SettingOption(Name, Label)
{
    /// <summary>The value a point of the bar stands for, on the step grid.</summary>
    public float AtFraction(float fraction) => Snap(Min + System.Math.Clamp(fraction, 0f, 1f) * (Max - Min));

    public float FractionOf(float value) => Max > Min ? System.Math.Clamp((value - Min) / (Max - Min), 0f, 1f) : 0f;

    /// <summary>One step up or down from <paramref name="value"/>, kept in range.</summary>
    public float Stepped(float value, int steps) => Snap(value + steps * Step);

    private float Snap(float value) => System.Math.Clamp(Min + MathF.Round((value - Min) / Step) * Step, Min, Max);
}

/// <summary>On or off.</summary>
public sealed record SwitchOption(string Name, string Label, Func<PlayerSettings, bool> Get, Action<PlayerSettings, bool> Set)
    : SettingOption(Name, Label);

/// <summary>One of a few named choices, stepped through in order.</summary>
public sealed record ChoiceOption(
    string Name, string Label, string[] Choices, Func<PlayerSettings, int> Get, Action<PlayerSettings, int> Set) : SettingOption(Name, Label);

/// <summary>What the settings screen offers, in its two columns.</summary>
public static class SettingOptions
{
    public static readonly SettingOption[] Controls =
    [
        new NumberOption("MouseSensitivity", "Mouse sensitivity", PlayerSettings.MinMouseSensitivity, PlayerSettings.MaxMouseSensitivity, 0.01f,
            static s => s.MouseSensitivity, static (s, v) => s.MouseSensitivity = v, static v => v.ToString("0.00", CultureInfo.InvariantCulture)),
        new SwitchOption("InvertY", "Invert mouse Y", static s => s.InvertY, static (s, v) => s.InvertY = v),
        new SwitchOption("HoldToAim", "Hold to aim", static s => s.HoldToAim, static (s, v) => s.HoldToAim = v),
        new SwitchOption("ShowFrameRate", "Frame rate", static s => s.ShowFrameRate, static (s, v) => s.ShowFrameRate = v),
    ];

    public static readonly SettingOption[] SoundAndPicture =
    [
        new NumberOption("MasterVolume", "Master volume", 0f, 1f, 0.05f,
            static s => s.MasterVolume, static (s, v) => s.MasterVolume = v, Percent),
        new NumberOption("EffectsVolume", "Effects volume", 0f, 1f, 0.05f,
            static s => s.EffectsVolume, static (s, v) => s.EffectsVolume = v, Percent),
        new ChoiceOption("GraphicsQuality", "Graphics quality", ["Low", "Medium", "High"],
            static s => (int)s.GraphicsQuality, static (s, v) => s.GraphicsQuality = (QualityLevel)v),
        new NumberOption("RenderScale", "Render scale", GraphicsSettings.SmallestRenderScale, 1f, 0.05f,
            static s => s.RenderScale, static (s, v) => s.RenderScale = v, Percent),
        new SwitchOption("FullScreen", "Full screen", static s => s.FullScreen, static (s, v) => s.FullScreen = v),
    ];

    private static string Percent(float value) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * 100f)} %");
}
