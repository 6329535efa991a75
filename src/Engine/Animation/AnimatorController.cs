/*
 * Gathers parameters and layers into a design that CompiledController later resolves to indices.
 * The typed Add methods all go through AddParameter, which keeps names unique, so that a name used
 * by a condition, a state's speed or a blend tree leads to one parameter. Whether the names used
 * by states and transitions exist is checked only at compile time.
 */
namespace Engine.Animation;

/// <summary>
/// The design of a character's animation: parameters and layers of state machines. Shared by
/// every animator that uses it; each animator keeps its own playback and parameter values.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(name, ParameterType.Float, DefaultFloat: defaultValue));

    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        AddParameter(new AnimatorParameter(name, ParameterType.Int, DefaultInt: defaultValue));

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, ParameterType.Bool, DefaultBool: defaultValue));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, ParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        // Names are compared exactly, so "Speed" and "speed" count as two parameters.
        if (_parameters.Exists(p => p.Name == parameter.Name))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter.Name}'.", nameof(parameter));
        _parameters.Add(parameter);
        return this;
    }

    /// <summary>
    /// Order matters: a layer is blended over those added before it. This returns the layer, not
    /// the controller, so that states can be added to it.
    /// </summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, BlendMode blendMode = BlendMode.Override,
        TransformMask? mask = null)
    {
        var layer = new AnimatorLayer(name) { DefaultWeight = defaultWeight, BlendMode = blendMode, Mask = mask };
        _layers.Add(layer);
        return layer;
    }
}
