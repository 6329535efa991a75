using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Input;

/// <summary>What an action reads: a button (0 or 1), a one-dimensional axis or a 2D vector.</summary>
public enum InputActionType { Button, Axis, Vector2 }

public enum InputActionPhase { Waiting, Started, Performed, Canceled }

/// <summary>What the handlers of an action's events receive.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 _value;

    internal InputActionContext(InputAction action, InputActionPhase phase, Vector2 value)
    {
        Action = action;
        Phase = phase;
        _value = value;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The value as a float (buttons and axes) or a <see cref="Vector2"/> (2D composites).</summary>
    public T ReadValue<T>() where T : struct => InputAction.Convert<T>(Action, _value);
}

/// <summary>
/// A named action bound to keys, evaluated once per frame by the input state it is added to
/// (<see cref="InputState.AddAction"/> or <see cref="InputState.CreateAction"/>). Actuating it raises
/// <see cref="Started"/> and <see cref="Performed"/>, a changed value raises <see cref="Performed"/>
/// again, and returning to rest raises <see cref="Canceled"/>.
/// </summary>
public sealed class InputAction(string name)
{
    private readonly List<Binding> _bindings = [];
    private Vector2 _value;
    private bool _actuated;

    public string Name { get; } = name;

    public InputActionType Type { get; private set; } = InputActionType.Button;

    public bool Enabled { get; private set; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Waiting;

    /// <summary>True while any binding is actuated.</summary>
    public bool IsPressed => _actuated;

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    public event Action<InputActionContext>? Started;
    public event Action<InputActionContext>? Performed;
    public event Action<InputActionContext>? Canceled;

    /// <summary>A key that reads 1 while held.</summary>
    public InputAction AddBinding(Key key) => Add(InputActionType.Button, new Binding(Key.None, Key.None, Key.None, key));

    /// <summary>Two keys that read −1 and +1 (0 when both or neither are held).</summary>
    public InputAction AddAxisComposite(Key negative, Key positive) =>
        Add(InputActionType.Axis, new Binding(Key.None, Key.None, negative, positive));

    /// <summary>Four keys that read a 2D direction, normalised so diagonals are not faster.</summary>
    public InputAction AddVector2Composite(Key up, Key down, Key left, Key right) =>
        Add(InputActionType.Vector2, new Binding(up, down, left, right));

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        _actuated = false;
        _value = Vector2.Zero;
        Phase = InputActionPhase.Waiting;
    }

    public void Disable()
    {
        if (!Enabled) return;
        if (_actuated) Raise(Canceled, InputActionPhase.Canceled, Vector2.Zero);
        Enabled = false;
        _actuated = false;
        _value = Vector2.Zero;
    }

    public T ReadValue<T>() where T : struct => Convert<T>(this, _value);

    internal void Evaluate(InputState input)
    {
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
        if (!Enabled) return;

        var value = Vector2.Zero;
        bool tapped = false;
        foreach (var binding in _bindings)
        {
            var v = binding.Read(input);
            if (v.LengthSquared() > value.LengthSquared()) value = v;
            tapped |= binding.WentDown(input);
        }
        if (Type == InputActionType.Vector2 && value.LengthSquared() > 1f) value = Vector2.Normalize(value);

        bool actuated = value != Vector2.Zero;
        if (actuated && !_actuated)
        {
            Begin(value);
        }
        else if (actuated && value != _value)
        {
            _value = value;
            Raise(Performed, InputActionPhase.Performed, value);
        }
        else if (!actuated && _actuated)
        {
            End();
        }
        else if (!actuated && tapped && Type == InputActionType.Button)
        {
            // Pressed and released between two frames: still a full press.
            Begin(Vector2.UnitX);
            End();
        }
    }

    private void Begin(Vector2 value)
    {
        _actuated = true;
        _value = value;
        WasPressedThisFrame = true;
        Raise(Started, InputActionPhase.Started, value);
        Raise(Performed, InputActionPhase.Performed, value);
    }

    private void End()
    {
        _actuated = false;
        _value = Vector2.Zero;
        WasReleasedThisFrame = true;
        Raise(Canceled, InputActionPhase.Canceled, Vector2.Zero);
    }

    private void Raise(Action<InputActionContext>? handlers, InputActionPhase phase, Vector2 value)
    {
        Phase = phase;
        handlers?.Invoke(new InputActionContext(this, phase, value));
    }

    private InputAction Add(InputActionType type, Binding binding)
    {
        bool isVector = type == InputActionType.Vector2;
        if (_bindings.Count > 0 && isVector != (Type == InputActionType.Vector2))
            throw new InvalidOperationException($"Action '{Name}' cannot mix 2D and one-dimensional bindings.");
        if (_bindings.Count == 0 || type == InputActionType.Axis) Type = type;
        _bindings.Add(binding);
        return this;
    }

    internal static T Convert<T>(InputAction action, Vector2 value) where T : struct
    {
        bool vector = action.Type == InputActionType.Vector2;
        if (typeof(T) == typeof(Vector2) && vector) return Unsafe.As<Vector2, T>(ref value);
        if (typeof(T) == typeof(float) && !vector)
        {
            float x = value.X;
            return Unsafe.As<float, T>(ref x);
        }
        throw new InvalidOperationException($"Action '{action.Name}' of type {action.Type} cannot be read as {typeof(T).Name}.");
    }

    /// <summary>Up/down give Y, left/right give X; a plain key binding uses only <c>Right</c>.</summary>
    private readonly record struct Binding(Key Up, Key Down, Key Left, Key Right)
    {
        public Vector2 Read(InputState input) => new(Held(input, Right) - Held(input, Left), Held(input, Up) - Held(input, Down));

        public bool WentDown(InputState input) =>
            input.GetKeyDown(Up) || input.GetKeyDown(Down) || input.GetKeyDown(Left) || input.GetKeyDown(Right);

        private static float Held(InputState input, Key key) => key != Key.None && input.GetKey(key) ? 1f : 0f;
    }
}
