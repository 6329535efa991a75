using Engine.Core;
using Engine.Math;

namespace Engine.Input;

/// <summary>The named axes of one input state: built-in ones plus any the game defines.</summary>
internal sealed class InputAxes
{
    /// <summary>Mouse axes report pixels of movement scaled by this, per frame.</summary>
    public const float MouseSensitivity = 0.1f;

    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    public InputAxes()
    {
        Add(new KeyAxis("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right]));
        Add(new KeyAxis("Vertical", [Key.S, Key.Down], [Key.W, Key.Up]));
        Add(new PointerAxis("Mouse X", static input => input.MouseDelta.X * MouseSensitivity));
        Add(new PointerAxis("Mouse Y", static input => input.MouseDelta.Y * MouseSensitivity));
        Add(new PointerAxis("Mouse ScrollWheel", static input => input.MouseWheel * MouseSensitivity));
    }

    public void Add(InputAxis axis) => _axes[axis.Name] = axis;

    public float Read(string name, InputState input, bool raw)
    {
        if (!_axes.TryGetValue(name, out var axis))
        {
            if (_reportedUnknown.Add(name)) Log.Error($"Input axis '{name}' is not defined.");
            return 0f;
        }
        return raw ? axis.ReadRaw(input) : axis.Read(input);
    }

    public void Update(InputState input, float unscaledDelta)
    {
        foreach (var axis in _axes.Values) axis.Update(input, unscaledDelta);
    }
}

internal abstract class InputAxis(string name)
{
    public string Name { get; } = name;

    public abstract float ReadRaw(InputState input);

    public virtual float Read(InputState input) => ReadRaw(input);

    public virtual void Update(InputState input, float unscaledDelta) { }
}

/// <summary>
/// −1/0/+1 from two groups of keys, with a smoothed reading that eases towards the raw value and
/// snaps to zero when the direction reverses, so a change of direction feels immediate.
/// </summary>
internal sealed class KeyAxis(string name, Key[] negative, Key[] positive, float sensitivity = 3f, float gravity = 3f)
    : InputAxis(name)
{
    private float _value;

    public override float ReadRaw(InputState input) => (AnyHeld(input, positive) ? 1f : 0f) - (AnyHeld(input, negative) ? 1f : 0f);

    public override float Read(InputState input) => _value;

    public override void Update(InputState input, float unscaledDelta)
    {
        float raw = ReadRaw(input);
        if (raw == 0f)
        {
            _value = MathUtil.MoveTowards(_value, 0f, gravity * unscaledDelta);
            return;
        }
        if (_value * raw < 0f) _value = 0f;
        _value = MathUtil.MoveTowards(_value, raw, sensitivity * unscaledDelta);
    }

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        foreach (var key in keys) if (input.GetKey(key)) return true;
        return false;
    }
}

/// <summary>An unsmoothed reading of the pointer (movement or wheel) this frame.</summary>
internal sealed class PointerAxis(string name, Func<InputState, float> read) : InputAxis(name)
{
    public override float ReadRaw(InputState input) => read(input);
}

/// <summary>A gamepad stick or trigger with a dead zone, rescaled so full travel still reads 1.</summary>
internal sealed class GamepadStickAxis(string name, GamepadAxis axis, float deadZone) : InputAxis(name)
{
    public override float ReadRaw(InputState input)
    {
        float value = input.GetGamepadAxis(axis);
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadZone) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone));
    }
}

internal sealed class GamepadButtonAxis(string name, GamepadButton negative, GamepadButton positive) : InputAxis(name)
{
    public override float ReadRaw(InputState input) =>
        (input.GetGamepadButton(positive) ? 1f : 0f) - (input.GetGamepadButton(negative) ? 1f : 0f);
}

/// <summary>Several sources under one name: it reads whichever of them is pushed furthest.</summary>
internal sealed class CombinedAxis(string name, InputAxis[] parts) : InputAxis(name)
{
    public override float ReadRaw(InputState input) => Strongest(input, raw: true);

    public override float Read(InputState input) => Strongest(input, raw: false);

    public override void Update(InputState input, float unscaledDelta)
    {
        foreach (var part in parts) part.Update(input, unscaledDelta);
    }

    private float Strongest(InputState input, bool raw)
    {
        float strongest = 0f;
        foreach (var part in parts)
        {
            float value = raw ? part.ReadRaw(input) : part.Read(input);
            if (MathF.Abs(value) > MathF.Abs(strongest)) strongest = value;
        }
        return strongest;
    }
}
