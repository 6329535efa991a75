using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Keys, mouse, touches and accelerometer of one runtime for the current frame. The host (or a
/// script) calls <see cref="BeginFrame"/> once per frame and then feeds what happened; game code
/// reads it. Axes are smoothed and input actions evaluated once per frame, before the updates.
/// </summary>
public sealed class InputState : IFrameSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(static k => (int)k) + 1;
    private const int MouseButtonCount = 3;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly GameTime _time;
    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _mouseButtons = new(MouseButtonCount);
    private readonly ButtonStates _gamepadButtons = new(GamepadButtonCount);
    private readonly float[] _gamepadAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly InputAxes _axes = new();
    private readonly Dictionary<string, (Key Key, GamepadButton? Button)> _namedButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownButtons = new(StringComparer.Ordinal);
    private readonly List<InputAction> _actions = [];
    private readonly List<Touch> _touches = [];
    private readonly List<TouchFrame> _touchFrames = [];
    private Vector2 _mouseFrameStart;
    private bool _hasMousePosition;
    private double _axesUpdatedAt;

    internal InputState(GameTime time) => _time = time;

    // Reading.

    public bool GetKey(Key key) => _keys.Held(Index(key));

    /// <summary>True in the frame the key went down, even if it also came up again in that frame.</summary>
    public bool GetKeyDown(Key key) => _keys.Down(Index(key));

    public bool GetKeyUp(Key key) => _keys.Up(Index(key));

    public bool GetMouseButton(MouseButton button) => _mouseButtons.Held((int)button);

    public bool GetMouseButtonDown(MouseButton button) => _mouseButtons.Down((int)button);

    public bool GetMouseButtonUp(MouseButton button) => _mouseButtons.Up((int)button);

    /// <summary>Pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pixels the mouse moved this frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float MouseWheel { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" (keys, smoothed), "Mouse X", "Mouse Y" and
    /// "Mouse ScrollWheel" (unsmoothed), or one added with <see cref="DefineKeyAxis"/>.
    /// </summary>
    public float GetAxis(string name)
    {
        UpdateAxesOncePerFrame();
        return _axes.Read(name, this, raw: false);
    }

    public float GetAxisRaw(string name) => _axes.Read(name, this, raw: true);

    /// <summary>A named button added with <see cref="DefineButton"/>: held while its key or its gamepad button is.</summary>
    public bool GetButton(string name) => NamedButton(name, ButtonEdge.Held);

    /// <summary>True in the frame the named button's key or gamepad button went down.</summary>
    public bool GetButtonDown(string name) => NamedButton(name, ButtonEdge.Down);

    public bool GetButtonUp(string name) => NamedButton(name, ButtonEdge.Up);

    /// <summary>Whether a game controller is plugged in (the first one; the game reads only that).</summary>
    public bool GamepadConnected { get; private set; }

    public bool GetGamepadButton(GamepadButton button) => _gamepadButtons.Held((int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => _gamepadButtons.Down((int)button);

    public bool GetGamepadButtonUp(GamepadButton button) => _gamepadButtons.Up((int)button);

    /// <summary>A stick (−1 … 1, +Y up) or trigger (0 … 1) as the controller reports it, without a dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _gamepadAxes[(int)axis];

    /// <summary>
    /// The device's acceleration in g, x to its right: zero unless the host or a test sets it, or the
    /// arrow keys tilt it (<see cref="ArrowKeysTilt"/>).
    /// </summary>
    public Vector3 Acceleration { get; private set; }

    /// <summary>
    /// For a device without an accelerometer (the desktop playing as a phone): held, the Left and
    /// Right arrow keys tilt it up to <see cref="MaxKeyTilt"/> degrees, and it rights itself when they
    /// are let go. The tilt reads as x = degrees ÷ 90 of <see cref="Acceleration"/>.
    /// </summary>
    public bool ArrowKeysTilt { get; set; }

    public const float MaxKeyTilt = 50f;

    /// <summary>Degrees per second the arrow keys tilt the device by, and it rights itself by.</summary>
    public const float KeyTiltSpeed = 150f;

    /// <summary>The tilt the arrow keys hold now, degrees, positive to the right.</summary>
    public float KeyTilt { get; private set; }

    /// <summary>Requests that the host captures the cursor (mouse look).</summary>
    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>The device path: only touches drive the UI and the mouse acts as finger 0.</summary>
    public bool TouchMode { get; set; }

    /// <summary>Adds a smoothed axis read from keys, like the built-in "Horizontal".</summary>
    public void DefineKeyAxis(string name, Key negative, Key positive, Key altNegative = Key.None, Key altPositive = Key.None) =>
        _axes.Add(new KeyAxis(name, [negative, altNegative], [positive, altPositive]));

    /// <summary>Adds a named axis read from one or more sources; it reads the one pushed furthest.</summary>
    public void DefineAxis(string name, params AxisSource[] sources) =>
        _axes.Add(sources.Length == 1 ? sources[0].Make(name) : new CombinedAxis(name, [.. sources.Select(s => s.Make(name))]));

    /// <summary>Adds a named button pressed by a key, a gamepad button or either.</summary>
    public void DefineButton(string name, Key key = Key.None, GamepadButton? gamepadButton = null) =>
        _namedButtons[name] = (key, gamepadButton);

    // Actions.

    /// <summary>Adds an action that this input state evaluates every frame.</summary>
    public void AddAction(InputAction action)
    {
        if (!_actions.Contains(action)) _actions.Add(action);
    }

    public void RemoveAction(InputAction action) => _actions.Remove(action);

    public InputAction CreateAction(string name)
    {
        var action = new InputAction(name);
        AddAction(action);
        return action;
    }

    // Feeding.

    /// <summary>Starts a new frame of input: clears edges, deltas and finished touches.</summary>
    public void BeginFrame()
    {
        _keys.BeginFrame();
        _mouseButtons.BeginFrame();
        _gamepadButtons.BeginFrame();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        _mouseFrameStart = MousePosition;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var touch = _touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
                _touchFrames.RemoveAt(i);
                continue;
            }
            _touches[i] = touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
            _touchFrames[i] = new TouchFrame(touch.Position, BeganThisFrame: false);
        }
    }

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) _keys.Set(Index(key), down);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        _mouseButtons.Set((int)button, down);
        if (TouchMode && button == MouseButton.Left) SetTouch(0, MousePosition, down);
    }

    public void SetMousePosition(Vector2 position)
    {
        if (!_hasMousePosition)
        {
            _hasMousePosition = true;
            _mouseFrameStart = position;
        }
        MousePosition = position;
        MouseDelta = position - _mouseFrameStart;
        if (TouchMode && GetMouseButton(MouseButton.Left)) SetTouch(0, position, down: true);
    }

    public void AddMouseWheel(float notches) => MouseWheel += notches;

    public void SetAcceleration(Vector3 acceleration) => Acceleration = acceleration;

    /// <summary>A controller plugged in or pulled out; pulling it out lets go of all its controls.</summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (connected) return;
        for (int i = 0; i < GamepadButtonCount; i++) _gamepadButtons.Set(i, false);
        Array.Clear(_gamepadAxes);
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _gamepadButtons.Set((int)button, down);

    /// <summary>Sticks are clamped to −1 … 1, triggers to 0 … 1.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) =>
        _gamepadAxes[(int)axis] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger
            ? System.Math.Clamp(value, 0f, 1f)
            : System.Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// Reports where a finger is and whether it touches the screen; the phase and delta follow from
    /// the previous reports. Feeding the same state twice in a frame changes nothing.
    /// </summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        int index = IndexOfTouch(fingerId);
        if (index < 0)
        {
            if (!down) return;
            _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
            _touchFrames.Add(new TouchFrame(position, BeganThisFrame: true));
            return;
        }

        var frame = _touchFrames[index];
        var touch = _touches[index];
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            // Lifted and put down again within one frame: a new touch from here.
            if (!down) return;
            _touches[index] = new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began);
            _touchFrames[index] = new TouchFrame(position, BeganThisFrame: true);
            return;
        }

        var delta = frame.BeganThisFrame ? Vector2.Zero : position - frame.StartPosition;
        var phase = !down ? TouchPhase.Ended
            : frame.BeganThisFrame ? TouchPhase.Began
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        _touches[index] = new Touch(fingerId, position, delta, phase);
    }

    /// <summary>Ends every touch as cancelled (focus lost, scene change).</summary>
    public void CancelTouches()
    {
        for (int i = 0; i < _touches.Count; i++) _touches[i] = _touches[i] with { Phase = TouchPhase.Canceled };
    }

    /// <summary>True when the touch at <paramref name="index"/> went down this frame (it may also have ended already).</summary>
    internal bool TouchBeganThisFrame(int index) => _touchFrames[index].BeganThisFrame;

    void IFrameSystem.BeforeUpdate(float deltaTime)
    {
        if (ArrowKeysTilt) TiltWithArrowKeys(_time.UnscaledDeltaTime);
        UpdateAxesOncePerFrame();
        for (int i = 0; i < _actions.Count; i++) _actions[i].Evaluate(this);
    }

    void IFrameSystem.AfterUpdate(float deltaTime) { }

    void IFrameSystem.AfterLateUpdate(float deltaTime) { }

    /// <summary>Smoothing advances by the frame's real time at the first reading in a frame (physics hooks may read first).</summary>
    private void UpdateAxesOncePerFrame()
    {
        if (_time.UnscaledTime == _axesUpdatedAt) return;
        _axesUpdatedAt = _time.UnscaledTime;
        _axes.Update(this, _time.UnscaledDeltaTime);
    }

    private void TiltWithArrowKeys(float unscaledDelta)
    {
        float target = ((GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.Left) ? 1f : 0f)) * MaxKeyTilt;
        KeyTilt = Math.MathUtil.MoveTowards(KeyTilt, target, KeyTiltSpeed * unscaledDelta);
        Acceleration = new Vector3(KeyTilt / 90f, 0f, -1f);
    }

    private bool NamedButton(string name, ButtonEdge edge)
    {
        if (!_namedButtons.TryGetValue(name, out var binding))
        {
            if (_unknownButtons.Add(name)) Log.Error($"Input button '{name}' is not defined.");
            return false;
        }
        return (binding.Key != Key.None && _keys.Read(Index(binding.Key), edge)) ||
               (binding.Button is { } button && _gamepadButtons.Read((int)button, edge));
    }

    private enum ButtonEdge { Held, Down, Up }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private static int Index(Key key) => (int)key;

    private readonly record struct TouchFrame(Vector2 StartPosition, bool BeganThisFrame);

    /// <summary>Held flags with the edges of the current frame.</summary>
    private sealed class ButtonStates(int count)
    {
        private readonly bool[] _held = new bool[count];
        private readonly bool[] _down = new bool[count];
        private readonly bool[] _up = new bool[count];

        public bool Held(int i) => _held[i];
        public bool Down(int i) => _down[i];
        public bool Up(int i) => _up[i];

        public bool Read(int i, ButtonEdge edge) => edge switch
        {
            ButtonEdge.Down => _down[i],
            ButtonEdge.Up => _up[i],
            _ => _held[i],
        };

        public void Set(int i, bool down)
        {
            if (down == _held[i]) return;
            _held[i] = down;
            if (down) _down[i] = true;
            else _up[i] = true;
        }

        public void BeginFrame()
        {
            Array.Clear(_down);
            Array.Clear(_up);
        }
    }
}
