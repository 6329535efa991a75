using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints of a widget's graphic per state, and how long a change of state takes to fade in.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.76f, 0.76f, 0.76f),
        new Color(0.62f, 0.62f, 0.62f, 0.55f),
        0.08f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A pressable widget: tracks hover and press by one pointer, tints its target graphic by state and
/// shrinks a little while pressed, on unscaled time so it stays alive under a pause.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private float _scaleFactor = 1f;
    private int _hoverCount;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale of the widget while pressed (1 turns it off).</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Time in seconds the press scale takes to settle.</summary>
    public float ScaleDuration { get; set; } = 0.06f;

    public bool IsPointerInside => _hoverCount > 0;

    public bool IsPointerDown { get; private set; }

    /// <summary>The pointer holding the widget down, while <see cref="IsPointerDown"/>.</summary>
    public int PressPointerId { get; private set; }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and not inside a group that turned interaction off.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.InteractableAbove(SceneObject);

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Image>() ?? GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        var tint = Colors.For(State);
        _fadeFrom = _fadeTo = tint;
        _fadeElapsed = Colors.FadeDuration;
        if (TargetGraphic is not null) TargetGraphic.Tint = tint;
    }

    protected internal override void OnDisable()
    {
        if (IsPointerDown) Release();
        _hoverCount = 0;
        SetScaleFactor(1f);
        if (TargetGraphic is not null) TargetGraphic.Tint = Color.White;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        AnimateTint(dt);
        float target = State == SelectionState.Pressed ? PressedScale : 1f;
        float speed = ScaleDuration <= 0f ? float.PositiveInfinity : MathF.Abs(1f - PressedScale) / ScaleDuration;
        SetScaleFactor(Engine.Math.MathUtil.MoveTowards(_scaleFactor, target, speed * dt));
        WhileUpdating();
    }

    /// <summary>Per-frame work of the widget after its visuals were updated.</summary>
    protected virtual void WhileUpdating() { }

    protected virtual void Pressed(PointerEventData eventData) { }

    protected virtual void Released() { }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsPointerDown || eventData.Button != MouseButton.Left || !IsInteractable()) return;
        IsPointerDown = true;
        PressPointerId = eventData.PointerId;
        Pressed(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsPointerDown && eventData.PointerId == PressPointerId) Release();
    }

    public void OnPointerEnter(PointerEventData eventData) => _hoverCount++;

    public void OnPointerExit(PointerEventData eventData) => _hoverCount = System.Math.Max(0, _hoverCount - 1);

    private void Release()
    {
        IsPointerDown = false;
        Released();
    }

    private void AnimateTint(float dt)
    {
        var wanted = Colors.For(State);
        if (wanted != _fadeTo)
        {
            _fadeFrom = TargetGraphic?.Tint ?? _fadeTo;
            _fadeTo = wanted;
            _fadeElapsed = 0f;
        }
        _fadeElapsed += dt;
        if (TargetGraphic is null) return;
        float t = Colors.FadeDuration <= 0f ? 1f : _fadeElapsed / Colors.FadeDuration;
        TargetGraphic.Tint = Color.Lerp(_fadeFrom, _fadeTo, t);
    }

    /// <summary>Scales the object relative to whatever scale it has from elsewhere.</summary>
    private void SetScaleFactor(float factor)
    {
        if (factor == _scaleFactor || _scaleFactor == 0f) return;
        var scale = Transform.LocalScale / _scaleFactor * factor;
        Transform.LocalScale = new Vector3(scale.X, scale.Y, Transform.LocalScale.Z);
        _scaleFactor = factor;
    }
}
