using Engine.Core;
using Engine.Rendering.Quality;
using Engine.Storage;

namespace _Client.Scripts.Preferences;

/// <summary>
/// The player's own choices: mouse look, aiming, sound, the picture and the frame-rate counter. Each
/// one lives in the key-value store under its key and is written there the moment it changes;
/// <see cref="onChanged"/> then lets whoever shows or applies it follow at once. Values out of range
/// are clamped. The picture's choices live in the runtime's graphics settings, which the host reads
/// every frame; until the player picks them they are what the host found right for the machine.
/// </summary>
public sealed class PlayerSettings
{
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string InvertYKey = "InvertY";
    public const string HoldToAimKey = "HoldToAim";
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string ShowFrameRateKey = "ShowFrameRate";
    public const string GraphicsQualityKey = "GraphicsQuality";
    public const string RenderScaleKey = "RenderScale";
    public const string FullScreenKey = "FullScreen";

    /// <summary>Degrees the view turns per pixel of mouse movement.</summary>
    public const float DefaultMouseSensitivity = 0.12f;
    public const float MinMouseSensitivity = 0.02f;
    public const float MaxMouseSensitivity = 0.5f;

    private readonly RuntimeStorage _storage;
    private readonly GraphicsSettings _graphics;

    private PlayerSettings(RuntimeStorage storage, GraphicsSettings graphics)
    {
        _storage = storage;
        _graphics = graphics;
    }

    /// <summary>Raised after any value changed (and was stored).</summary>
    public event Action? onChanged;

    public float MouseSensitivity
    {
        get => Clamp(Store.GetFloat(MouseSensitivityKey, DefaultMouseSensitivity), MinMouseSensitivity, MaxMouseSensitivity, DefaultMouseSensitivity);
        set => SetFloat(MouseSensitivityKey, Clamp(value, MinMouseSensitivity, MaxMouseSensitivity, DefaultMouseSensitivity), MouseSensitivity);
    }

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertY
    {
        get => GetBool(InvertYKey);
        set => SetBool(InvertYKey, value, InvertY);
    }

    /// <summary>The right mouse button aims while held instead of each press switching aiming on or off.</summary>
    public bool HoldToAim
    {
        get => GetBool(HoldToAimKey);
        set => SetBool(HoldToAimKey, value, HoldToAim);
    }

    /// <summary>Gain on every sound, 0 … 1.</summary>
    public float MasterVolume
    {
        get => Clamp(Store.GetFloat(MasterVolumeKey, 1f), 0f, 1f, 1f);
        set => SetFloat(MasterVolumeKey, Clamp(value, 0f, 1f, 1f), MasterVolume);
    }

    /// <summary>Gain on the sounds of the world (shots, blasts, impacts), under the master volume, 0 … 1.</summary>
    public float EffectsVolume
    {
        get => Clamp(Store.GetFloat(EffectsVolumeKey, 1f), 0f, 1f, 1f);
        set => SetFloat(EffectsVolumeKey, Clamp(value, 0f, 1f, 1f), EffectsVolume);
    }

    public bool ShowFrameRate
    {
        get => GetBool(ShowFrameRateKey);
        set => SetBool(ShowFrameRateKey, value, ShowFrameRate);
    }

    /// <summary>How much drawing work a frame may cost; picking one also sets its render scale. A level forced for the run stays.</summary>
    public QualityLevel GraphicsQuality
    {
        get => _graphics.Level;
        set => _graphics.Level = Enum.IsDefined(value) ? value : _graphics.Level;
    }

    /// <summary>The scene's resolution as a fraction of the window's.</summary>
    public float RenderScale
    {
        get => _graphics.RenderScale;
        set => _graphics.RenderScale = value;
    }

    public bool FullScreen
    {
        get => _graphics.FullScreen;
        set => _graphics.FullScreen = value;
    }

    /// <summary>
    /// The runtime's settings, read from its store on first use and applied to its sound from then
    /// on, whenever they change.
    /// </summary>
    public static PlayerSettings Of(Runtime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var settings = new PlayerSettings(runtime.Storage, runtime.Rendering.Graphics);
        settings.onChanged += () => settings.ApplyTo(runtime);
        settings.ApplyTo(runtime);
        settings.RestoreGraphics();
        // However the picture changes (here, or F11 in the host), it is stored and shown.
        runtime.Rendering.Graphics.Changed += settings.StoreGraphics;
        return settings;
    });

    private void ApplyTo(Runtime runtime)
    {
        runtime.Audio.MasterVolume = MasterVolume;
        runtime.Audio.EffectsVolume = EffectsVolume;
    }

    /// <summary>The level first, as it brings its own render scale; a level forced for the run keeps its scale too.</summary>
    private void RestoreGraphics()
    {
        if (Store.HasKey(GraphicsQualityKey)) GraphicsQuality = (QualityLevel)Store.GetInt(GraphicsQualityKey);
        if (Store.HasKey(RenderScaleKey) && !_graphics.IsLevelForced) RenderScale = Store.GetFloat(RenderScaleKey);
        if (Store.HasKey(FullScreenKey)) FullScreen = GetBool(FullScreenKey);
    }

    /// <summary>Writes what the player has chosen; what still is the machine's default stays unwritten, so it can follow another machine.</summary>
    private void StoreGraphics()
    {
        var recommended = _graphics.Recommended;
        if (!_graphics.IsLevelForced && (Store.HasKey(GraphicsQualityKey) || _graphics.Level != recommended.Level))
            Store.SetInt(GraphicsQualityKey, (int)_graphics.Level);
        if (Store.HasKey(RenderScaleKey) || _graphics.RenderScale != recommended.RenderScale) Store.SetFloat(RenderScaleKey, _graphics.RenderScale);
        if (Store.HasKey(FullScreenKey) || _graphics.FullScreen) Store.SetInt(FullScreenKey, _graphics.FullScreen ? 1 : 0);
        onChanged?.Invoke();
    }

    /// <summary>The store of the runtime's data folder as it is now (the host may move the folder).</summary>
    private KeyValueStore Store => _storage.Settings;

    private bool GetBool(string key) => Store.GetInt(key, 0) != 0;

    private void SetBool(string key, bool value, bool current)
    {
        if (value == current && Store.HasKey(key)) return;
        Store.SetInt(key, value ? 1 : 0);
        onChanged?.Invoke();
    }

    private void SetFloat(string key, float value, float current)
    {
        if (value == current && Store.HasKey(key)) return;
        Store.SetFloat(key, value);
        onChanged?.Invoke();
    }

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? System.Math.Clamp(value, min, max) : fallback;
}
