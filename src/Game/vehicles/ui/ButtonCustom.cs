using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Torvel.UI;

/// <summary>
/// The driving controls' button: it reports a finger sliding on and off as well as pressing and
/// letting go, so a finger can slide from one steering button to the other. The mouse counts as
/// on the button only while its button is held, so hovering never steers. Hidden while held, it
/// lets go and reports the finger leaving, so hiding a control set releases everything.
/// </summary>
public sealed class ButtonCustom : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>How much darker the button shows while a finger is on it.</summary>
    private static readonly Color HeldTint = new(0.7f, 0.7f, 0.7f);

    private readonly List<int> _inside = [];
    private int _pressPointer;
    private Graphic? _graphic;

    public event Action? OnPointerEnterAction;
    public event Action? OnPointerExitAction;
    public event Action? OnPointerDownAction;
    public event Action? OnPointerUpAction;

    /// <summary>Some finger (or the held mouse) is on the button.</summary>
    public bool PointerEnter { get; private set; }

    public bool Pressed { get; private set; }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsIdleMouse(eventData)) Enter(eventData.PointerId);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!_inside.Remove(eventData.PointerId) || _inside.Count > 0) return;
        LeaveAll();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Pressed || eventData.Button != MouseButton.Left) return;
        Pressed = true;
        _pressPointer = eventData.PointerId;
        // The press is where the pointer is: it counts as on the button even if no enter came first.
        Enter(eventData.PointerId);
        Show();
        OnPointerDownAction.SafeInvoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Pressed || eventData.PointerId != _pressPointer) return;
        LetGo();
        // A mouse that lets go no longer counts as on the button.
        if (eventData.PointerId < 0 && _inside.Remove(eventData.PointerId) && _inside.Count == 0) LeaveAll();
    }

    protected override void OnCreate() => _graphic = GetComponent<Graphic>();

    protected override void OnDisable()
    {
        if (Pressed) LetGo();
        if (!PointerEnter) return;
        _inside.Clear();
        LeaveAll();
    }

    /// <summary>The mouse reports entering while no button is held: that is hovering, which a touch screen has not.</summary>
    private static bool IsIdleMouse(PointerEventData eventData) => eventData.PointerId < 0 && !eventData.IsPressed;

    private void Enter(int pointerId)
    {
        if (_inside.Contains(pointerId)) return;
        _inside.Add(pointerId);
        if (_inside.Count > 1) return;
        PointerEnter = true;
        Show();
        OnPointerEnterAction.SafeInvoke();
    }

    private void LetGo()
    {
        Pressed = false;
        Show();
        OnPointerUpAction.SafeInvoke();
    }

    private void LeaveAll()
    {
        PointerEnter = false;
        Show();
        OnPointerExitAction.SafeInvoke();
    }

    private void Show()
    {
        if (_graphic is not null) _graphic.Tint = Pressed || PointerEnter ? HeldTint : Color.White;
    }
}
