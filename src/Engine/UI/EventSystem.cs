using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes every pointer to the topmost raycast-target graphic under it, once per frame before the
/// updates: the mouse buttons (unless in touch mode) and each touch. Handlers are looked for on the
/// hit object and then up its parents; only enabled behaviours of active objects receive events.
/// Drags go to the object that began them until the pointer is released. While the cursor is
/// captured the mouse belongs to the game, not to widgets: it is over nothing and presses nothing.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly Runtime _runtime;
    private readonly UITree _tree = new();
    private readonly PointerEventData[] _mouse;
    private readonly Dictionary<int, PointerEventData> _fingers = [];
    private readonly List<WorldLabel> _worldLabels = [];

    internal EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        _mouse = new PointerEventData[MouseButtons.Length];
        for (int i = 0; i < _mouse.Length; i++) _mouse[i] = new PointerEventData(MousePointerId(MouseButtons[i]), MouseButtons[i]);
    }

    /// <summary>Pixels a pressed pointer must travel before a drag begins, so taps stay taps.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Canvases that are enabled, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _tree.Canvases;

    public static int MousePointerId(MouseButton button) => -1 - (int)button;

    /// <summary>The topmost raycast target at a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var nodes = _tree.Walk();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node.Raycastable && node.Rect.Contains(screenPoint) && node.Clip.Contains(screenPoint)) return node.Graphic.SceneObject;
        }
        return null;
    }

    /// <summary>Whether the pointer is over a raycast target: a mouse id (−1 by default) or a finger id.</summary>
    public bool IsPointerOverUI(int pointerId = -1)
    {
        var input = _runtime.Input;
        if (pointerId < 0) return MouseTarget(input) is not null;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == pointerId) return Raycast(touch.Position) is not null;
        }
        return false;
    }

    public bool IsAnyPointerOverUI
    {
        get
        {
            var input = _runtime.Input;
            if (!input.TouchMode && IsPointerOverUI()) return true;
            for (int i = 0; i < input.TouchCount; i++)
                if (Raycast(input.GetTouch(i).Position) is not null) return true;
            return false;
        }
    }

    /// <summary>The pointer's state, or null if it has never been seen.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        if (pointerId < 0) return -pointerId - 1 < _mouse.Length ? _mouse[-pointerId - 1] : null;
        return _fingers.GetValueOrDefault(pointerId);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the visible graphics, back to front.</summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        into.Clear();
        foreach (var node in _tree.Walk())
        {
            if (node.Color.A <= 0f || !node.Rect.HasArea || !node.Rect.Overlaps(node.Clip)) continue;
            into.Add(new UIDrawItem(node.Graphic, node.Rect, node.Clip, node.Color, node.Scale));
        }
    }

    /// <summary>Every rect under an enabled canvas whose object is active.</summary>
    public IEnumerable<UIRect> AllRects
    {
        get
        {
            var rects = new List<UIRect>();
            foreach (var canvas in _tree.Canvases) canvas.SceneObject.GetComponentsInChildren(rects);
            return rects.Distinct();
        }
    }

    /// <summary>The first active rect whose object has this name (script steps tap widgets by name).</summary>
    public UIRect? FindRect(string objectName) => AllRects.FirstOrDefault(r => r.Name == objectName);

    /// <summary>Enabled world labels of active objects, for the host to draw over the 3D view.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => _worldLabels;

    internal void AddWorldLabel(WorldLabel label) => _worldLabels.Add(label);

    internal void RemoveWorldLabel(WorldLabel label) => _worldLabels.Remove(label);

    internal void AddCanvas(Canvas canvas) => _tree.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _tree.Remove(canvas);

    void IFrameSystem.BeforeUpdate(float deltaTime)
    {
        var input = _runtime.Input;
        if (!input.TouchMode) RouteMouse(input);
        for (int i = 0; i < input.TouchCount; i++) RouteTouch(input, i);
    }

    void IFrameSystem.AfterUpdate(float deltaTime) { }

    void IFrameSystem.AfterLateUpdate(float deltaTime) { }

    /// <summary>What the mouse points at: nothing while the cursor is captured, since it is hidden and moves the view.</summary>
    private SceneObject? MouseTarget(InputState input) => input.CursorLocked ? null : Raycast(input.MousePosition);

    private void RouteMouse(InputState input)
    {
        var hit = MouseTarget(input);
        var hover = _mouse[0];
        for (int i = 0; i < _mouse.Length; i++)
        {
            _mouse[i].Position = input.MousePosition;
            _mouse[i].Delta = input.MouseDelta;
        }
        UpdateHover(hover, hit);

        if (input.MouseWheel != 0f)
        {
            hover.ScrollDelta = new Vector2(0f, input.MouseWheel);
            Send<IScrollHandler>(FindHandler<IScrollHandler>(hit), hover, static (h, e) => h.OnScroll(e));
            hover.ScrollDelta = Vector2.Zero;
        }

        for (int i = 0; i < _mouse.Length; i++)
        {
            var pointer = _mouse[i];
            var button = MouseButtons[i];
            if (input.GetMouseButtonDown(button)) Press(pointer, hit);
            Move(pointer);
            if (input.GetMouseButtonUp(button) && pointer.IsPressed) Release(pointer, hit, canceled: false);
        }
    }

    private void RouteTouch(InputState input, int index)
    {
        var touch = input.GetTouch(index);
        if (!_fingers.TryGetValue(touch.FingerId, out var pointer))
        {
            pointer = new PointerEventData(touch.FingerId, MouseButton.Left);
            _fingers.Add(touch.FingerId, pointer);
        }
        pointer.Position = touch.Position;
        pointer.Delta = touch.DeltaPosition;
        bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        var hit = Raycast(touch.Position);

        // A finger only hovers while it touches the screen.
        UpdateHover(pointer, hit);
        if (input.TouchBeganThisFrame(index)) Press(pointer, hit);
        Move(pointer);
        if (ended)
        {
            if (pointer.IsPressed) Release(pointer, hit, canceled: touch.Phase == TouchPhase.Canceled);
            UpdateHover(pointer, null);
        }
    }

    private void Press(PointerEventData pointer, SceneObject? hit)
    {
        pointer.IsPressed = true;
        pointer.PressPosition = pointer.Position;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;

        var downTarget = FindHandler<IPointerDownHandler>(hit);
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        pointer.ClickTarget = clickTarget;
        pointer.PointerPress = downTarget ?? clickTarget;
        pointer.PointerDrag = FindHandler<IDragHandler>(hit);
        Send<IPointerDownHandler>(downTarget, pointer, static (h, e) => h.OnPointerDown(e));
        Send<IInitializePotentialDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(PointerEventData pointer)
    {
        if (!pointer.IsPressed || pointer.PointerDrag is null) return;
        if (!pointer.Dragging)
        {
            bool beyondThreshold = pointer.UseDragThreshold
                ? Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThreshold
                : pointer.Delta != Vector2.Zero;
            if (!beyondThreshold) return;
            pointer.Dragging = true;
            Send<IBeginDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnBeginDrag(e));
            if (pointer.PointerPress is not null && pointer.PointerPress != pointer.PointerDrag)
            {
                // Dragging a scroll view through a button releases the button without a click.
                Send<IPointerUpHandler>(pointer.PointerPress, pointer, static (h, e) => h.OnPointerUp(e));
                pointer.PointerPress = null;
                pointer.EligibleForClick = false;
            }
        }
        if (pointer.Delta != Vector2.Zero) Send<IDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData pointer, SceneObject? hit, bool canceled)
    {
        Send<IPointerUpHandler>(pointer.PointerPress, pointer, static (h, e) => h.OnPointerUp(e));
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        if (!canceled && pointer.EligibleForClick && clickTarget is not null && clickTarget == pointer.ClickTarget)
            Send<IPointerClickHandler>(clickTarget, pointer, static (h, e) => h.OnPointerClick(e));
        if (pointer.Dragging) Send<IEndDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnEndDrag(e));

        pointer.IsPressed = false;
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.ClickTarget = null;
    }

    /// <summary>Exits the objects the pointer left and enters the ones it reached, up to their common parent.</summary>
    private void UpdateHover(PointerEventData pointer, SceneObject? hit)
    {
        var previous = pointer.PointerEnter;
        if (previous == hit) return;
        var common = CommonAncestor(previous, hit);
        pointer.PointerEnter = hit;
        for (var t = previous?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
            Send<IPointerExitHandler>(t.SceneObject, pointer, static (h, e) => h.OnPointerExit(e));
        for (var t = hit?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
            Send<IPointerEnterHandler>(t.SceneObject, pointer, static (h, e) => h.OnPointerEnter(e));
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.SceneObject;
        return null;
    }

    /// <summary>The hit object or its nearest parent with an enabled handler of the kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject sceneObject) where T : class
    {
        var behaviours = sceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void Send<T>(SceneObject? target, PointerEventData pointer, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.IsAlive) return;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is not T handler || !behaviour.IsActiveAndEnabled) continue;
            try
            {
                call(handler, pointer);
            }
            catch (Exception e) when (!_runtime.RethrowHookErrors)
            {
                Log.Error($"{behaviour}: {e}");
            }
        }
    }
}
