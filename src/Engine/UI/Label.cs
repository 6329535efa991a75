using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where text sits inside its rect.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Text in a rect, with rich-text tags parsed once per change into runs the host draws.</summary>
public sealed class Label : Graphic
{
    private readonly List<TextRun> _runs = [];
    private string _text = "";
    private string? _plainText;
    private bool _runsDirty = true;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runsDirty = true;
            _plainText = null;
        }
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Draws a dark edge around the glyphs so text reads on any background.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Labels let pointers through by default, so text on a button never steals its presses.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>The styled runs of <see cref="Text"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsDirty)
            {
                RichText.Parse(_text, _runs);
                _runsDirty = false;
            }
            return _runs;
        }
    }

    /// <summary>The text without rich-text tags.</summary>
    public string PlainText => _plainText ??= string.Concat(Runs.Select(static r => r.Text));
}
