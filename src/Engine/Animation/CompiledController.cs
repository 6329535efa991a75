/*
 * Turns an AnimatorController into arrays that LayerPlayer can index without looking up names each
 * frame. Compile walks the layers in order, compiling a layer's states first and its transitions
 * second, because a transition stores its destination as an index into the finished state array.
 * Clips go into one list shared by all layers, while parameter names become indices into the given
 * ParameterSet. Unknown parameters, mismatched types and destinations in another layer throw here,
 * before anything plays.
 */
namespace Engine.Animation;

/// <summary>
/// Parameter is an index into the ParameterSet used for compiling, so a condition only makes sense
/// together with that set.
/// </summary>
internal readonly record struct CompiledCondition(int Parameter, ConditionMode Mode, float Threshold);

internal sealed class CompiledTransition(AnimatorTransition source, int destination, CompiledCondition[] conditions)
{
    /// <summary>
    /// Kept because LayerPlayer reads the duration, offset, exit time and self-transition flag from
    /// here while playing; only the destination and conditions are copied into indices.
    /// </summary>
    public AnimatorTransition Source { get; } = source;
    public int Destination { get; } = destination;
    public CompiledCondition[] Conditions { get; } = conditions;
}

/// <summary>A state with its names resolved to indices: parameters, clip slots and destination states.</summary>
internal sealed class CompiledState(AnimatorState source, int speedParameter, int blendParameter, int[] clipSlots)
{
    public AnimatorState Source { get; } = source;
    /// <summary>
    /// -1 when the state names no speed parameter; LayerPlayer then multiplies the speed by 1.
    /// </summary>
    public int SpeedParameter { get; } = speedParameter;
    /// <summary>
    /// -1 unless the motion is a blend tree.
    /// </summary>
    public int BlendParameter { get; } = blendParameter;
    public BlendTree1D? Tree => Source.Motion as BlendTree1D;

    /// <summary>Indices into <see cref="CompiledController.Clips"/>; one for a clip, one per child for a blend tree.</summary>
    public int[] ClipSlots { get; } = clipSlots;

    /// <summary>Scratch for the clips' blend weights, refilled before each use.</summary>
    public float[] Weights { get; } = new float[clipSlots.Length];

    /// <summary>
    /// Filled in by Compile once all states of the layer exist, since destinations may lie later in
    /// the array or form cycles.
    /// </summary>
    public CompiledTransition[] Transitions { get; set; } = [];
}

internal sealed class CompiledLayer(AnimatorLayer source, CompiledState[] states, int defaultState)
{
    /// <summary>
    /// ToDictionary throws on a repeated name, which AnimatorLayer.AddState already rules out
    /// within a layer.
    /// </summary>
    private readonly Dictionary<string, int> _stateIndex = states.Select((s, i) => (s.Source.Name, i)).ToDictionary();

    public AnimatorLayer Source { get; } = source;
    public CompiledState[] States { get; } = states;
    /// <summary>
    /// -1 for a layer without states, which LayerPlayer takes as nothing to play.
    /// </summary>
    public int DefaultState { get; } = defaultState;
    public CompiledTransition[] AnyStateTransitions { get; set; } = [];

    public int IndexOf(string stateName) => _stateIndex.TryGetValue(stateName, out int i) ? i : -1;
}

/// <summary>
/// A controller prepared for one animator: every name looked up once, so the per-frame work is
/// array indexing. Built when the controller is assigned; later edits to the design need a new assignment.
/// </summary>
internal sealed class CompiledController
{
    private CompiledController(CompiledLayer[] layers, AnimationClip[] clips)
    {
        Layers = layers;
        Clips = clips;
    }

    public CompiledLayer[] Layers { get; }

    /// <summary>Every distinct clip the controller plays.</summary>
    public AnimationClip[] Clips { get; }

    public static CompiledController Compile(AnimatorController controller, ParameterSet parameters)
    {
        var clips = new List<AnimationClip>();
        // Shared across layers, so a clip used in two of them gets one slot.
        var clipSlots = new Dictionary<AnimationClip, int>();
        var layers = new CompiledLayer[controller.Layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = controller.Layers[l];
            // ToArray is needed: a lazy query would build new states on each pass and lose the
            // transitions assigned below.
            var states = layer.States.Select(s => CompileState(s, parameters, clips, clipSlots, controller)).ToArray();
            // Finds the state by reference rather than by name, so a state of another layer throws
            // even if this layer has one with the same name.
            int IndexOf(AnimatorState s)
            {
                int i = Array.FindIndex(states, c => c.Source == s);
                return i >= 0 ? i : throw new InvalidOperationException(
                    $"Controller '{controller.Name}': a transition in layer '{layer.Name}' leads to state '{s.Name}' of another layer.");
            }
            foreach (var state in states)
                state.Transitions = state.Source.Transitions.Select(t => CompileTransition(t, IndexOf(t.Destination), parameters, controller)).ToArray();
            // DefaultState falls back to the first state added, so it is null only when none was
            // set and the layer is empty.
            var compiled = new CompiledLayer(layer, states, layer.DefaultState is { } d ? IndexOf(d) : -1)
            {
                AnyStateTransitions = layer.AnyStateTransitions
                    .Select(t => CompileTransition(t, IndexOf(t.Destination), parameters, controller)).ToArray(),
            };
            layers[l] = compiled;
        }
        return new CompiledController(layers, clips.ToArray());
    }

    private static CompiledState CompileState(AnimatorState state, ParameterSet parameters, List<AnimationClip> clips,
        Dictionary<AnimationClip, int> clipSlots, AnimatorController controller)
    {
        // Returns the clip's index in the shared list, adding it on first sight. Walk then Run get
        // 0 and 1, and a later Walk gets 0 again.
        int Slot(AnimationClip clip)
        {
            if (clipSlots.TryGetValue(clip, out int slot)) return slot;
            clipSlots[clip] = clips.Count;
            clips.Add(clip);
            return clips.Count - 1;
        }

        int speed = state.SpeedParameter is null ? -1 : NumberParameter(state.SpeedParameter, parameters, controller, state.Name);
        // A tree's slots keep the order of its children, because weight i is applied to slot i. An
        // empty state gets no slots, so it adds nothing to the pose.
        return state.Motion switch
        {
            AnimationClip clip => new CompiledState(state, speed, -1, [Slot(clip)]),
            BlendTree1D tree => new CompiledState(state, speed, NumberParameter(tree.Parameter, parameters, controller, state.Name),
                tree.Children.Select(c => Slot(c.Clip)).ToArray()),
            null => new CompiledState(state, speed, -1, []),
            _ => throw new NotSupportedException($"State '{state.Name}' plays an unknown kind of motion: {state.Motion.GetType().Name}."),
        };
    }

    /// <summary>
    /// Accepts Int as well as Float, since speeds and blend values are read through
    /// ParameterSet.Number.
    /// </summary>
    private static int NumberParameter(string name, ParameterSet parameters, AnimatorController controller, string user)
    {
        int index = Require(name, parameters, controller, user);
        if (parameters.TypeOf(index) is not (ParameterType.Float or ParameterType.Int))
            throw new InvalidOperationException($"Controller '{controller.Name}': '{user}' needs a number, but '{name}' is a {parameters.TypeOf(index)}.");
        return index;
    }

    /// <summary>
    /// The user text only names the state or transition in the error message.
    /// </summary>
    private static int Require(string name, ParameterSet parameters, AnimatorController controller, string user)
    {
        int index = parameters.IndexOf(name);
        return index >= 0 ? index : throw new InvalidOperationException($"Controller '{controller.Name}': '{user}' uses an unknown parameter '{name}'.");
    }

    private static CompiledTransition CompileTransition(AnimatorTransition transition, int destination, ParameterSet parameters,
        AnimatorController controller)
    {
        var conditions = new CompiledCondition[transition.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = transition.Conditions[i];
            string user = $"transition {transition}";
            int index = Require(c.Parameter, parameters, controller, user);
            var type = parameters.TypeOf(index);
            // A trigger can be tested only for being set, and the comparing modes need a number:
            // Greater on a Bool throws, as does IfNot on a Trigger.
            bool valid = c.Mode switch
            {
                ConditionMode.If => type is ParameterType.Bool or ParameterType.Trigger,
                ConditionMode.IfNot => type is ParameterType.Bool,
                _ => type is ParameterType.Float or ParameterType.Int,
            };
            if (!valid)
                throw new InvalidOperationException($"Controller '{controller.Name}': {user} tests {type} parameter '{c.Parameter}' with {c.Mode}.");
            conditions[i] = new CompiledCondition(index, c.Mode, c.Threshold);
        }
        return new CompiledTransition(transition, destination, conditions);
    }
}
