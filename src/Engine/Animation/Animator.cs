using Engine.Core;

namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Scaled,
    /// <summary>Real time: keeps playing while the game is paused (menus).</summary>
    Unscaled,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below this object. Each frame it
/// advances the layers' state machines, resets the animated properties to the bind pose,
/// blends the layers onto it in order, writes the pose and then applies the rig constraints.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly ParameterSet _parameters = new();
    private readonly PoseBuffer _pose = new();
    private readonly List<IRigConstraint> _constraints = [];
    private readonly List<IAnimationEventReceiver> _receivers = [];
    private readonly WarnOnce _warnings = new();
    private AnimatorController? _controller;
    private CompiledController? _compiled;
    private LayerPlayer[] _layers = [];
    private float _rigWeight = 1f;

    /// <summary>
    /// The design played. Assigning another one at run time puts the old pose back, starts every
    /// layer in its default state and keeps the values of parameters both controllers have.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value == _controller) return;
            foreach (var layer in _layers) layer.Stop();
            _pose.RestoreBindPose();
            _pose.Unbind();
            _controller = value;
            _compiled = null;
            _layers = [];
            if (value is null) return;
            _parameters.Load(value);
            _compiled = CompiledController.Compile(value, _parameters);
            _layers = new LayerPlayer[_compiled.Layers.Length];
            for (int i = 0; i < _layers.Length; i++)
                _layers[i] = new LayerPlayer(this, _compiled.Layers[i], i, _parameters, _compiled.Clips);
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Scaled;

    /// <summary>How strongly the rig constraints apply, 0…1.</summary>
    public float RigWeight
    {
        get => _rigWeight;
        set => _rigWeight = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Applied in order after the layers.</summary>
    public IReadOnlyList<IRigConstraint> RigConstraints => _constraints;

    public int LayerCount => _layers.Length;

    /// <summary>Raised for every clip event, before the receivers on this object are told.</summary>
    public event Action<AnimationEvent>? AnimationEventRaised;

    public void AddRigConstraint(IRigConstraint constraint) => _constraints.Add(constraint);

    public bool RemoveRigConstraint(IRigConstraint constraint) => _constraints.Remove(constraint);

    /// <summary>Puts the bind pose back, then looks the clips' transforms up again on the next update (after parts of the model were rebuilt).</summary>
    public void Rebind()
    {
        _pose.RestoreBindPose();
        _pose.Unbind();
    }

    protected internal override void OnUpdate()
    {
        float deltaTime = UpdateMode == AnimatorUpdateMode.Unscaled ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        Evaluate(deltaTime * Speed);
    }

    private void Evaluate(float deltaTime)
    {
        if (_compiled is not null)
        {
            if (!_pose.IsBound) _pose.Bind(Transform, _compiled, _warnings);
            for (int i = 0; i < _layers.Length; i++) _layers[i].Update(deltaTime);
            _pose.BeginFrame();
            for (int i = 0; i < _layers.Length; i++) _layers[i].Sample(_pose);
            _pose.Apply();
        }
        for (int i = 0; i < _constraints.Count; i++) _constraints[i].Apply(Transform, _rigWeight);
    }

    // Parameters.

    public float GetFloat(string name) => Find(name, ParameterType.Float) is var i and >= 0 ? _parameters.GetFloat(i) : 0f;

    public void SetFloat(string name, float value)
    {
        int i = Find(name, ParameterType.Float);
        if (i >= 0) _parameters.SetFloat(i, value);
    }

    /// <summary>Moves the parameter towards <paramref name="value"/> smoothly, reaching it in about <paramref name="dampTime"/> seconds; call every frame.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, ParameterType.Float);
        if (i >= 0) _parameters.DampFloat(i, value, dampTime, deltaTime);
    }

    public int GetInteger(string name) => Find(name, ParameterType.Int) is var i and >= 0 ? _parameters.GetInt(i) : 0;

    public void SetInteger(string name, int value)
    {
        int i = Find(name, ParameterType.Int);
        if (i >= 0) _parameters.SetInt(i, value);
    }

    public bool GetBool(string name) => Find(name, ParameterType.Bool) is var i and >= 0 && _parameters.GetFlag(i);

    public void SetBool(string name, bool value)
    {
        int i = Find(name, ParameterType.Bool);
        if (i >= 0) _parameters.SetFlag(i, value);
    }

    /// <summary>Stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, ParameterType.Trigger);
        if (i >= 0) _parameters.SetFlag(i, true);
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, ParameterType.Trigger);
        if (i >= 0) _parameters.SetFlag(i, false);
    }

    public bool IsTriggerSet(string name) => Find(name, ParameterType.Trigger) is var i and >= 0 && _parameters.GetFlag(i);

    public bool HasParameter(string name) => _parameters.IndexOf(name) >= 0;

    private int Find(string name, ParameterType type)
    {
        int i = _parameters.IndexOf(name);
        if (i >= 0 && _parameters.TypeOf(i) == type) return i;
        _warnings.Warn(i < 0
            ? $"{SceneObject.Name}: the animator has no parameter '{name}'."
            : $"{SceneObject.Name}: parameter '{name}' is a {_parameters.TypeOf(i)}, not a {type}.");
        return -1;
    }

    // Layers and states.

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++) if (_layers[i].Layer.Source.Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => _layers[layer].Layer.Source.Name;

    public float GetLayerWeight(int layer) => _layers[layer].Weight;

    public void SetLayerWeight(int layer, float weight) => _layers[layer].Weight = System.Math.Clamp(weight, 0f, 1f);

    public StateInfo GetCurrentStateInfo(int layer) => layer < _layers.Length ? _layers[layer].Current : default;

    /// <summary>The state being faded to; the default value when no transition runs.</summary>
    public StateInfo GetNextStateInfo(int layer) => layer < _layers.Length ? _layers[layer].Next : default;

    public bool IsInTransition(int layer) => layer < _layers.Length && _layers[layer].InTransition;

    public bool HasState(int layer, string stateName) => layer < _layers.Length && _layers[layer].Layer.IndexOf(stateName) >= 0;

    /// <summary>Jumps to a state now, at <paramref name="normalizedTime"/>, without blending.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (FindState(stateName, layer) is var s and >= 0) _layers[layer].Play(s, normalizedTime);
    }

    /// <summary>Fades to a state over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (FindState(stateName, layer) is var s and >= 0)
            _layers[layer].CrossFade(s, normalizedDuration * _layers[layer].CurrentLength, normalizedTimeOffset);
    }

    /// <summary>Fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (FindState(stateName, layer) is var s and >= 0) _layers[layer].CrossFade(s, seconds, normalizedTimeOffset);
    }

    private int FindState(string stateName, int layer)
    {
        int s = (uint)layer < (uint)_layers.Length ? _layers[layer].Layer.IndexOf(stateName) : -1;
        if (s < 0) _warnings.Warn($"{SceneObject.Name}: no state '{stateName}' in layer {layer}.");
        return s;
    }

    internal void RaiseEvent(AnimationEvent animationEvent)
    {
        AnimationEventRaised?.Invoke(animationEvent);
        _receivers.Clear();
        SceneObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (_receivers[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            _receivers[i].OnAnimationEvent(animationEvent.Name, animationEvent);
        }
    }
}
