using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where the fill starts: Left/Right for horizontal, Bottom/Top for vertical, the start angle for radial.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A rectangle of colour or a sprite, optionally with rounded corners or partly filled (bars, cooldown dials).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    private float _fillAmount = 1f;

    /// <summary>Share of a filled image that is shown, 0…1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the sprite into the rect without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Degrees the picture is turned about the rect's centre, anticlockwise on screen (gauge needles,
    /// a steering wheel). Only the drawing turns: pointers still hit the unturned rect. Rounded
    /// corners are drawn unturned.
    /// </summary>
    public float Rotation { get; set; }

    internal override Rect DrawRect(Rect rect)
    {
        var texture = Sprite?.Texture;
        if (!PreserveAspect || texture is null || !rect.HasArea) return rect;
        float aspect = (float)texture.Width / texture.Height;
        float width = MathF.Min(rect.Width, rect.Height * aspect);
        float height = width / aspect;
        var center = rect.Center;
        return new Rect(center.X - width * 0.5f, center.Y - height * 0.5f, width, height);
    }
}
