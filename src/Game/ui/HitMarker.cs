using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>
/// Four short ticks round the reticle, flashed for a moment when a shot of the player lands on
/// something that takes damage. Each hit pops it a little larger and lets it fade and settle.
/// </summary>
public sealed class HitMarker : Behaviour
{
    public const float ShowSeconds = 0.3f;

    private const float RestSize = 64f;
    private const float PopSize = 92f;

    private static readonly Lazy<Sprite> Ticks = TexturePainter.Lazy("HitMarker", 128, 128, p =>
    {
        var centre = new Vector2(64f);
        foreach (var corner in new[] { new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(1f, -1f), new Vector2(-1f, -1f) })
        {
            p.Line(centre + corner * 22f, centre + corner * 52f, 16f, new Color(0f, 0f, 0f, 0.45f));
            p.Line(centre + corner * 24f, centre + corner * 50f, 8f, Color.White);
        }
    });

    private Image _image = null!;
    private UIRect _rect = null!;
    private float _left;

    /// <summary>The level's hit effects, which say when a shot landed.</summary>
    public void Construct(HitEffects hitEffects) => hitEffects.onTargetHit += Show;

    /// <summary>Builds the marker centred on <paramref name="reticle"/>, hidden until a hit.</summary>
    public static HitMarker Build(SceneObject reticle)
    {
        var image = UiFactory.Element(reticle, "HitMarker", UiFactory.Middle, Vector2.Zero, new Vector2(RestSize)).AddComponent<Image>();
        image.Sprite = Ticks.Value;
        image.Color = Palette.Text with { A = 0f };
        image.RaycastTarget = false;
        return image.SceneObject.AddComponent<HitMarker>();
    }

    /// <summary>True while the marker shows.</summary>
    public bool IsShowing => _left > 0f;

    protected override void OnCreate()
    {
        _image = GetComponent<Image>()!;
        _rect = GetComponent<UIRect>()!;
    }

    public void Show() => _left = ShowSeconds;

    protected override void OnUpdate()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        float t = _left / ShowSeconds;
        _image.Color = _image.Color with { A = MathF.Min(1f, t * 2f) };
        _rect.SizeDelta = new Vector2(RestSize + (PopSize - RestSize) * t * t);
    }
}
