/*
 * Provides the scene builder and the event recorder used by the UI tests. UIScene creates a
 * runtime with a single canvas, adds named rects, images and widgets under it, and plays input one
 * frame at a time. The mouse and finger helpers all go through Frame, so each call advances the
 * runtime by 1/60 second. PointerRecorder is attached to an object to note what the pointer
 * routing sends it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A runtime with one canvas at a 1:1 scale, so reference units are pixels, and helpers to feed pointers frame by frame.</summary>
internal sealed class UIScene
{
    /// <summary>
    /// The scale is 1:1 only at the default size, which equals the canvas's reference size. Layout
    /// tests pass other sizes to get other scales, for example 2/3 for 1280x720.
    /// </summary>
    public UIScene(int width = 1920, int height = 1080)
    {
        Runtime = new Runtime { RethrowHookErrors = true };
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        CanvasObject = Runtime.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public Runtime Runtime { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public InputState Input => Runtime.Input;

    /// <summary>An object with a rect placed by its bottom-left corner inside its parent, in reference units.</summary>
    public SceneObject AddRect(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var o = (parent ?? CanvasObject).CreateChild(name);
        o.AddComponent<UIRect>(r => r.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height)));
        return o;
    }

    public SceneObject AddImage(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var o = AddRect(name, x, y, width, height, parent);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>
    /// The widget shares its object with an Image, which gives it something to draw and something
    /// for pointers to hit.
    /// </summary>
    public T AddWidget<T>(string name, float x, float y, float width, float height, SceneObject? parent = null) where T : Behaviour, new() =>
        AddImage(name, x, y, width, height, parent).AddComponent<T>();

    /// <summary>One frame: new input edges, whatever <paramref name="feed"/> reports, then a step.</summary>
    public void Frame(Action<InputState>? feed = null)
    {
        // BeginFrame has to come before the feed, since it opens a new frame of input edges; Step
        // comes last, so the systems see what was fed.
        Input.BeginFrame();
        feed?.Invoke(Input);
        Runtime.Step(1f / 60f);
    }

    public void MouseTo(float x, float y) => Frame(i => i.SetMousePosition(new Vector2(x, y)));

    /// <summary>
    /// Moves and presses in one frame, so a press needs no MouseTo before it.
    /// </summary>
    public void MouseDown(float x, float y) => Frame(i =>
    {
        i.SetMousePosition(new Vector2(x, y));
        i.SetMouseButton(MouseButton.Left, true);
    });

    public void MouseUp(float x, float y) => Frame(i =>
    {
        i.SetMousePosition(new Vector2(x, y));
        i.SetMouseButton(MouseButton.Left, false);
    });

    /// <summary>
    /// Takes two frames, as the press and the release have to be seen separately.
    /// </summary>
    public void Click(float x, float y)
    {
        MouseDown(x, y);
        MouseUp(x, y);
    }

    /// <summary>
    /// Repeating the call with down set to true moves the finger or holds it still; down set to
    /// false lifts it.
    /// </summary>
    public void Finger(int id, float x, float y, bool down) => Frame(i => i.SetTouch(id, new Vector2(x, y), down));
}

/// <summary>Records the pointer events its object receives, in order.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];
    /// <summary>
    /// Gets one position for each "drag" entry in Events, in the same order.
    /// </summary>
    public List<Vector2> DragPositions { get; } = [];

    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag");

    public void OnDrag(PointerEventData e)
    {
        Events.Add("drag");
        DragPositions.Add(e.Position);
    }

    public void OnEndDrag(PointerEventData e) => Events.Add("end-drag");

    public int Count(string name) => Events.Count(e => e == name);
}
