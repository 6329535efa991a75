using Engine.Core;
using Engine.UI;
using _Client.Scripts.Art;

namespace _Client.Scripts.Preferences;

/// <summary>A line of the settings screen: shows its option's value and changes it.</summary>
public abstract class SettingRow : Behaviour
{
    protected PlayerSettings? Settings { get; private set; }

    public void Construct(PlayerSettings playerSettings) => Settings = playerSettings;

    /// <summary>Shows the value as it is now.</summary>
    public abstract void Refresh();

    // Shown, it follows every change, made here or anywhere else (F11, say).
    protected override void OnEnable()
    {
        if (Settings is not null) Settings.onChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Settings is not null) Settings.onChanged -= Refresh;
    }
}

/// <summary>A number: − and + step it, and a press or drag on its bar sets it where the pointer is.</summary>
public sealed class NumberRow : SettingRow, IPointerDownHandler, IDragHandler
{
    internal NumberOption _option = null!;
    internal Image _fill = null!;
    internal Label _value = null!;
    internal Button _less = null!;
    internal Button _more = null!;

    protected override void OnCreate()
    {
        _less.OnClick.AddListener(() => Step(-1));
        _more.OnClick.AddListener(() => Step(1));
    }

    public override void Refresh()
    {
        if (Settings is null) return;
        float value = _option.Get(Settings);
        _fill.FillAmount = _option.FractionOf(value);
        _value.Text = _option.Format(value);
    }

    public void OnPointerDown(PointerEventData eventData) => SetAt(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetAt(eventData.Position);

    private void Step(int steps)
    {
        if (Settings is not null) _option.Set(Settings, _option.Stepped(_option.Get(Settings), steps));
    }

    private void SetAt(System.Numerics.Vector2 screenPoint)
    {
        var bar = GetComponent<UIRect>()!.ScreenRect;
        if (Settings is not null && bar.Width > 0f) _option.Set(Settings, _option.AtFraction((screenPoint.X - bar.X) / bar.Width));
    }
}

/// <summary>On or off, as a button that says which and flips it.</summary>
public sealed class SwitchRow : SettingRow
{
    internal SwitchOption _option = null!;
    internal Button _button = null!;
    internal Label _state = null!;

    private Image? _face;

    protected override void OnCreate()
    {
        _face = _button.GetComponent<Image>();
        _button.OnClick.AddListener(() =>
        {
            if (Settings is not null) _option.Set(Settings, !_option.Get(Settings));
        });
    }

    public override void Refresh()
    {
        if (Settings is null) return;
        bool on = _option.Get(Settings);
        _state.Text = on ? "On" : "Off";
        if (_face is not null) _face.Color = on ? Palette.Accent : Palette.PanelLight;
    }
}

/// <summary>One of a few choices, with arrows to the one before and after.</summary>
public sealed class ChoiceRow : SettingRow
{
    internal ChoiceOption _option = null!;
    internal Label _choice = null!;
    internal Button _previous = null!;
    internal Button _next = null!;

    protected override void OnCreate()
    {
        _previous.OnClick.AddListener(() => Step(-1));
        _next.OnClick.AddListener(() => Step(1));
    }

    public override void Refresh()
    {
        if (Settings is not null) _choice.Text = _option.Choices[System.Math.Clamp(_option.Get(Settings), 0, _option.Choices.Length - 1)];
    }

    private void Step(int steps)
    {
        if (Settings is null) return;
        int index = System.Math.Clamp(_option.Get(Settings) + steps, 0, _option.Choices.Length - 1);
        _option.Set(Settings, index);
    }
}
