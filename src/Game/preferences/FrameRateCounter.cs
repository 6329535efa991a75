using System.Globalization;
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.Preferences;

/// <summary>
/// The frame rate at the bottom of the screen, shown while the player's settings ask for it: frames
/// counted in real time, read out twice a second, so a pause or a slow-motion does not change it.
/// </summary>
public sealed class FrameRateCounter : Behaviour
{
    private const float ReadOutSeconds = 0.5f;

    internal Label _label = null!;

    private PlayerSettings? _settings;
    private float _seconds;
    private int _frames;

    public void Construct(PlayerSettings playerSettings) => _settings = playerSettings;

    /// <summary>A canvas of its own above everything else in the scene, with the counter on it.</summary>
    public static FrameRateCounter Build(Scene scene)
    {
        var canvas = Canvas(scene, "FrameRateCanvas", sortOrder: 100);
        var label = Label(canvas, "FrameRate", string.Empty, BottomMiddle, new Vector2(0f, 14f), new Vector2(260f, 56f), 40f, bold: true,
            color: Palette.Highlight);
        label.Outline = true;
        label.RaycastTarget = false;
        return canvas.AddComponent<FrameRateCounter>(c => c._label = label);
    }

    protected override void OnUpdate()
    {
        bool shown = _settings?.ShowFrameRate ?? false;
        _label.Enabled = shown;
        if (!shown)
        {
            _seconds = 0f;
            _frames = 0;
            return;
        }
        _seconds += Time.UnscaledDeltaTime;
        _frames++;
        if (_seconds < ReadOutSeconds) return;
        _label.Text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(_frames / _seconds)} FPS");
        _seconds = 0f;
        _frames = 0;
    }
}
