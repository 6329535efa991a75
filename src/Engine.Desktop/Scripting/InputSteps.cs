using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Scripting;

internal sealed record KeyStep(Key Key, bool Down) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        context.Runtime.Input.SetKey(Key, Down);
        return [];
    }
}

/// <summary>Down for one frame, up the next; the release frame passes before the next step runs.</summary>
internal sealed record KeyPressStep(Key Key) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        context.Runtime.Input.SetKey(Key, true);
        yield return StepWait.NextFrame;
        context.Runtime.Input.SetKey(Key, false);
        yield return StepWait.NextFrame;
    }
}

/// <summary>A game controller's button; the first gamepad step plugs the controller in.</summary>
internal sealed record GamepadButtonStep(GamepadButton Button, bool Down) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        var input = context.Runtime.Input;
        if (!input.GamepadConnected) input.SetGamepadConnected(true);
        input.SetGamepadButton(Button, Down);
        return [];
    }
}

/// <summary>Holds a stick or trigger where it is put until the next step for it.</summary>
internal sealed record GamepadAxisStep(GamepadAxis Axis, float Value) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        var input = context.Runtime.Input;
        if (!input.GamepadConnected) input.SetGamepadConnected(true);
        input.SetGamepadAxis(Axis, Value);
        return [];
    }
}

internal sealed record MouseMoveStep(Vector2 WindowPoint) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        context.Pointer.MoveTo(context.Runtime.Input, ScriptPointer.FromWindow(context.Runtime, WindowPoint));
        return [];
    }
}

internal sealed record MouseButtonStep(MouseButton Button, bool Down) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        context.Runtime.Input.SetMouseButton(Button, Down);
        return [];
    }
}

internal sealed record TapStep(Vector2 WindowPoint) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context) =>
        PointerGestures.Tap(context, ScriptPointer.FromWindow(context.Runtime, WindowPoint));
}

/// <summary>Presses at the start, glides to the end over real frame time, then releases there.</summary>
internal sealed record DragStep(Vector2 WindowFrom, Vector2 WindowTo, float Seconds) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        var runtime = context.Runtime;
        var from = ScriptPointer.FromWindow(runtime, WindowFrom);
        var to = ScriptPointer.FromWindow(runtime, WindowTo);
        double start = runtime.Time.UnscaledTime;
        context.Pointer.MoveTo(runtime.Input, from);
        context.Pointer.Press(runtime.Input, true);
        yield return StepWait.NextFrame;

        float progress;
        do
        {
            double elapsed = runtime.Time.UnscaledTime - start;
            progress = Seconds <= 0f ? 1f : (float)System.Math.Min(1.0, elapsed / Seconds);
            context.Pointer.MoveTo(runtime.Input, Vector2.Lerp(from, to, progress));
            yield return StepWait.NextFrame;
        } while (progress < 1f);

        context.Pointer.Press(runtime.Input, false);
        yield return StepWait.NextFrame;
    }
}

internal static class PointerGestures
{
    /// <summary>Press at the point, release there a frame later, and let the release frame pass.</summary>
    public static IEnumerable<StepWait> Tap(ScriptContext context, Vector2 screenPoint)
    {
        var input = context.Runtime.Input;
        context.Pointer.MoveTo(input, screenPoint);
        context.Pointer.Press(input, true);
        yield return StepWait.NextFrame;
        context.Pointer.Press(input, false);
        yield return StepWait.NextFrame;
    }
}
