using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// A screen area that turns a finger's drag into a movement vector per frame (camera look, aiming
/// while firing). Needs a raycast-target graphic on its object, which may be fully transparent.
/// </summary>
public sealed class TouchField : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public readonly ButtonEvent onPointerDownEvent = new();
    public readonly ButtonEvent onPointerUpEvent = new();

    private Vector2 _touchVector;
    private Vector2 _lastTouchPosition;
    private bool _isPressed;

    /// <summary>The event system keeps one record per pointer, so its position follows the finger.</summary>
    private PointerEventData? _touchEventData;

    /// <summary>Pixels the finger moved during the last frame.</summary>
    public Vector2 TouchVector => _touchVector;

    public bool IsPressed => _isPressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        _touchEventData = eventData;
        _isPressed = true;
        _lastTouchPosition = eventData.Position;
        _touchVector = Vector2.Zero;
        onPointerDownEvent.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isPressed = false;
        _lastTouchPosition = eventData.Position;
        _touchEventData = null;
        _touchVector = Vector2.Zero;
        onPointerUpEvent.Invoke();
    }

    public void OnDrag(PointerEventData eventData) { }

    protected override void OnUpdate()
    {
        if (!_isPressed)
        {
            _touchVector = Vector2.Zero;
            return;
        }
        if (_touchEventData is null)
        {
            _touchVector = Vector2.Zero;
            _lastTouchPosition = Vector2.Zero;
            return;
        }
        var position = _touchEventData.Position;
        _touchVector = position - _lastTouchPosition;
        _lastTouchPosition = position;
    }
}
