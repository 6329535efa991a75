/*
 * Keeps parameter values in parallel arrays, one slot per definition in each, so an index found
 * once by name reaches a value without another lookup. Load must run first, since the arrays start
 * empty, and it can reorder slots, so indices taken before a reload may no longer fit. Conditions
 * are tested with Holds, which changes nothing; ConsumeTriggers then resets the triggers
 * separately.
 */
using Engine.Math;

namespace Engine.Animation;

/// <summary>One animator's values of its controller's parameters, indexed in the controller's order.</summary>
internal sealed class ParameterSet
{
    private readonly Dictionary<string, int> _indexByName = [];
    private AnimatorParameter[] _definitions = [];
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _flags = [];
    /// <summary>
    /// SmoothDamp's running velocity per slot, kept between calls; Load starts it again from zero
    /// even for values it carries over.
    /// </summary>
    private float[] _dampVelocities = [];

    public int Count => _definitions.Length;

    public AnimatorParameter this[int index] => _definitions[index];

    /// <summary>Takes the controller's parameters at their defaults, keeping current values of those with the same name and type.</summary>
    public void Load(AnimatorController controller)
    {
        var oldDefinitions = _definitions;
        var oldFloats = _floats;
        var oldInts = _ints;
        var oldFlags = _flags;
        // Copied because Clear below empties this same dictionary, while the arrays are replaced
        // and their old references stay intact.
        var oldIndex = new Dictionary<string, int>(_indexByName);

        _definitions = controller.Parameters.ToArray();
        int count = _definitions.Length;
        _floats = new float[count];
        _ints = new int[count];
        _flags = new bool[count];
        _dampVelocities = new float[count];
        _indexByName.Clear();
        for (int i = 0; i < count; i++)
        {
            var p = _definitions[i];
            _indexByName[p.Name] = i;
            // Matches by name, not position: a float "Speed" at 3.2 moving from slot 0 to slot 2
            // keeps 3.2, but one redefined as an int takes its default.
            if (oldIndex.TryGetValue(p.Name, out int old) && oldDefinitions[old].Type == p.Type)
            {
                _floats[i] = oldFloats[old];
                _ints[i] = oldInts[old];
                _flags[i] = oldFlags[old];
            }
            else
            {
                _floats[i] = p.DefaultFloat;
                _ints[i] = p.DefaultInt;
                _flags[i] = p.DefaultBool;
            }
        }
    }

    /// <summary>
    /// Returns -1 for an unknown name, which the indexed methods do not accept.
    /// </summary>
    public int IndexOf(string name) => _indexByName.TryGetValue(name, out int index) ? index : -1;

    public ParameterType TypeOf(int index) => _definitions[index].Type;

    public float GetFloat(int index) => _floats[index];

    /// <summary>
    /// The type is not checked: on an Int parameter this writes a slot that Number does not read.
    /// </summary>
    public void SetFloat(int index, float value) => _floats[index] = value;

    public void DampFloat(int index, float target, float dampTime, float deltaTime) =>
        _floats[index] = MathUtil.SmoothDamp(_floats[index], target, ref _dampVelocities[index], dampTime, deltaTime);

    public int GetInt(int index) => _ints[index];

    public void SetInt(int index, int value) => _ints[index] = value;

    /// <summary>Bools and triggers.</summary>
    public bool GetFlag(int index) => _flags[index];

    public void SetFlag(int index, bool value) => _flags[index] = value;

    /// <summary>Float or int value as a number, for threshold conditions and speed multipliers.</summary>
    public float Number(int index) => _definitions[index].Type == ParameterType.Int ? _ints[index] : _floats[index];

    public bool Holds(in CompiledCondition condition)
    {
        // An index into the loaded definitions, so conditions must be compiled against the same
        // parameter order.
        int i = condition.Parameter;
        return condition.Mode switch
        {
            ConditionMode.If => _flags[i],
            ConditionMode.IfNot => !_flags[i],
            ConditionMode.Greater => Number(i) > condition.Threshold,
            ConditionMode.Less => Number(i) < condition.Threshold,
            ConditionMode.Equals => Number(i) == condition.Threshold,
            _ => Number(i) != condition.Threshold,
        };
    }

    /// <summary>Clears the triggers a taken transition used.</summary>
    public void ConsumeTriggers(CompiledCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            // A Bool tested by the same transition keeps its value.
            if (_definitions[c.Parameter].Type == ParameterType.Trigger) _flags[c.Parameter] = false;
        }
    }
}
