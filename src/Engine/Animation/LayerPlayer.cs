using Engine.Math;

namespace Engine.Animation;

/// <summary>
/// Plays one layer of a controller for one animator: the current state, the state being faded
/// to, exit times, transitions, events and state behaviours. A running transition is not
/// interrupted by conditions; triggers set meanwhile wait for it to end.
/// </summary>
internal sealed class LayerPlayer(Animator animator, CompiledLayer layer, int index, ParameterSet parameters, AnimationClip[] clips)
{
    private Playback _current = new(layer.DefaultState, 0f);
    private Playback _next;
    private bool _inTransition;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _pendingEnter = layer.DefaultState >= 0;

    private struct Playback(int state, float time)
    {
        public int State = state;
        public float Time = time;
        public float PreviousTime = time;
    }

    public CompiledLayer Layer => layer;

    public float Weight { get; set; } = layer.Source.DefaultWeight;

    public bool InTransition => _inTransition;

    public StateInfo Current => Info(_current);

    public StateInfo Next => _inTransition ? Info(_next) : default;

    /// <summary>How far the cross-fade has come, 0…1 (0 when none runs).</summary>
    public float FadeProgress => _inTransition ? (_fadeDuration > 0f ? MathUtil.Clamp01(_fadeElapsed / _fadeDuration) : 1f) : 0f;

    public void Update(float deltaTime)
    {
        if (_current.State < 0) return;
        if (_pendingEnter)
        {
            _pendingEnter = false;
            Enter(_current);
        }

        Advance(ref _current, deltaTime);
        if (_inTransition) Advance(ref _next, deltaTime);
        FireEvents(_current);
        if (_inTransition) FireEvents(_next);

        if (_inTransition)
        {
            _fadeElapsed += deltaTime;
            if (_fadeElapsed >= _fadeDuration) CompleteTransition();
        }
        else TryTransitions();

        Notify(_current, StateCall.Update);
        if (_inTransition) Notify(_next, StateCall.Update);
    }

    public void Sample(PoseBuffer pose)
    {
        if (_current.State < 0) return;
        bool additive = layer.Source.BlendMode == BlendMode.Additive;
        float fade = FadeProgress;
        pose.BeginLayer();
        SampleState(pose, _current, 1f - fade, additive);
        if (_inTransition) SampleState(pose, _next, fade, additive);
        pose.EndLayer(Weight, additive);
    }

    /// <summary>Switches at once: the playing states exit, then the new one enters.</summary>
    public void Play(int state, float normalizedTime)
    {
        if (!_pendingEnter) Notify(_current, StateCall.Exit);
        if (_inTransition) Notify(_next, StateCall.Exit);
        _pendingEnter = false;
        _inTransition = false;
        _current = new Playback(state, normalizedTime);
        Enter(_current);
    }

    /// <summary>Fades to <paramref name="state"/> over <paramref name="seconds"/>. A running fade first settles on the side that has more weight.</summary>
    public void CrossFade(int state, float seconds, float normalizedOffset)
    {
        if (_pendingEnter)
        {
            _pendingEnter = false;
            Enter(_current);
        }
        if (_inTransition)
        {
            if (FadeProgress >= 0.5f) CompleteTransition();
            else
            {
                _inTransition = false;
                Notify(_next, StateCall.Exit);
            }
        }
        BeginTransition(state, seconds, normalizedOffset);
    }

    /// <summary>Seconds of one pass of the current state at speed 1.</summary>
    public float CurrentLength => _current.State < 0 ? 0f : Length(layer.States[_current.State]);

    /// <summary>Lets state behaviours of the playing states see the controller go.</summary>
    public void Stop()
    {
        if (_current.State < 0 || _pendingEnter) return;
        Notify(_current, StateCall.Exit);
        if (_inTransition) Notify(_next, StateCall.Exit);
        _inTransition = false;
    }

    private void TryTransitions()
    {
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Destination == _current.State && !t.Source.CanTransitionToSelf) continue;
            if (CanTake(t)) { Take(t); return; }
        }
        var own = layer.States[_current.State].Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (CanTake(own[i])) { Take(own[i]); return; }
        }
    }

    private bool CanTake(CompiledTransition transition)
    {
        if (transition.Source.HasExitTime && !ExitTimeReached(transition.Source.ExitTime)) return false;
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!parameters.Holds(conditions[i])) return false;
        }
        return true;
    }

    /// <summary>On a looping state an exit time below 1 comes round once per loop; otherwise it holds from then on.</summary>
    private bool ExitTimeReached(float exitTime)
    {
        bool loops = layer.States[_current.State].Source.Loops;
        if (loops && exitTime < 1f)
            return MathF.Floor(_current.Time - exitTime) > MathF.Floor(_current.PreviousTime - exitTime);
        return _current.Time >= exitTime;
    }

    private void Take(CompiledTransition transition)
    {
        parameters.ConsumeTriggers(transition.Conditions);
        BeginTransition(transition.Destination, transition.Source.Duration, transition.Source.Offset);
    }

    private void BeginTransition(int state, float seconds, float normalizedOffset)
    {
        _next = new Playback(state, normalizedOffset);
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        _inTransition = true;
        Enter(_next);
        if (seconds <= 0f) CompleteTransition();
    }

    private void CompleteTransition()
    {
        var previous = _current;
        _current = _next;
        _inTransition = false;
        Notify(previous, StateCall.Exit);
    }

    private void Advance(ref Playback playback, float deltaTime)
    {
        var state = layer.States[playback.State];
        playback.PreviousTime = playback.Time;
        playback.Time += deltaTime * Speed(state) / Length(state);
    }

    private float Speed(CompiledState state) =>
        state.Source.Speed * (state.SpeedParameter >= 0 ? parameters.Number(state.SpeedParameter) : 1f);

    /// <summary>A blend tree lasts its clips' lengths averaged by weight; an empty state lasts a second.</summary>
    private float Length(CompiledState state)
    {
        var slots = state.ClipSlots;
        if (slots.Length == 0) return 1f;
        FillWeights(state);
        float length = 0f;
        for (int i = 0; i < slots.Length; i++) length += state.Weights[i] * clips[slots[i]].Length;
        return length > 0f ? length : 1f;
    }

    private void FillWeights(CompiledState state)
    {
        if (state.Tree is { } tree) tree.Weights(parameters.Number(state.BlendParameter), state.Weights);
        else if (state.Weights.Length > 0) state.Weights[0] = 1f;
    }

    private void SampleState(PoseBuffer pose, in Playback playback, float weight, bool additive)
    {
        if (weight <= 0f) return;
        var state = layer.States[playback.State];
        var slots = state.ClipSlots;
        if (slots.Length == 0) return;
        FillWeights(state);
        bool loops = state.Source.Loops;
        float phase = loops ? playback.Time - MathF.Floor(playback.Time) : MathUtil.Clamp01(playback.Time);
        for (int i = 0; i < slots.Length; i++)
        {
            float w = state.Weights[i];
            if (w <= 0f) continue;
            var clip = clips[slots[i]];
            pose.AddClip(slots[i], clip, phase * clip.Length, weight * w, index, additive);
        }
    }

    /// <summary>
    /// Raises each event whose time lies in the stretch played this frame, once per pass: a loop
    /// wrap or a long frame that covers several passes raises it for each. A blend tree raises the
    /// events of its heaviest clip only, so walk and run footsteps do not double up.
    /// </summary>
    private void FireEvents(in Playback playback)
    {
        var state = layer.States[playback.State];
        var slots = state.ClipSlots;
        if (slots.Length == 0 || playback.Time == playback.PreviousTime) return;
        FillWeights(state);
        int heaviest = 0;
        for (int i = 1; i < slots.Length; i++) if (state.Weights[i] > state.Weights[heaviest]) heaviest = i;
        var events = clips[slots[heaviest]].Events;
        if (events.Count == 0) return;

        float from = MathF.Min(playback.PreviousTime, playback.Time);
        float to = MathF.Max(playback.PreviousTime, playback.Time);
        bool loops = state.Source.Loops;
        int firstPass = loops ? (int)MathF.Floor(from) : 0;
        int lastPass = loops ? (int)MathF.Floor(to) : 0;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass + events[i].NormalizedTime;
                if (at >= from && at < to) animator.RaiseEvent(events[i]);
            }
        }
    }

    private StateInfo Info(in Playback playback)
    {
        if (playback.State < 0) return default;
        var state = layer.States[playback.State];
        return new StateInfo(state.Source, playback.Time, Length(state), Speed(state));
    }

    private void Enter(in Playback playback) => Notify(playback, StateCall.Enter);

    private enum StateCall { Enter, Update, Exit }

    private void Notify(in Playback playback, StateCall call)
    {
        var behaviours = layer.States[playback.State].Source.Behaviours;
        if (behaviours.Count == 0) return;
        var info = Info(playback);
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            switch (call)
            {
                case StateCall.Enter: b.OnStateEnter(animator, info, index); break;
                case StateCall.Update: b.OnStateUpdate(animator, info, index); break;
                default: b.OnStateExit(animator, info, index); break;
            }
        }
    }
}
