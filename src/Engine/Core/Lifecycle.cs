namespace Engine.Core;

/// <summary>
/// Drives behaviours through creation, enabling, first frame and the per-frame hooks.
/// While a scene or template is being built, new behaviours wait so that the builder can set
/// their fields; they are created together when the outermost build ends.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Behaviour> _waitingForBuild = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly BehaviourList _updaters = new();
    private readonly BehaviourList _fixedUpdaters = new();
    private readonly BehaviourList _lateUpdaters = new();
    private int _buildDepth;

    public bool IsBuilding => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    /// <summary>Ends a build; the outermost one injects and creates everything built inside it.</summary>
    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        try
        {
            // Creation hooks may build more objects; those join the list and are created in turn.
            for (int i = 0; i < _waitingForBuild.Count; i++) TryCreate(_waitingForBuild[i]);
        }
        finally
        {
            // A missing binding stops the build with an exception; the next build must not inherit its leftovers.
            _waitingForBuild.Clear();
        }
    }

    public void OnAdded(Behaviour behaviour)
    {
        if (IsBuilding)
        {
            _waitingForBuild.Add(behaviour);
            return;
        }
        // Created at once, outside any build: its hooks may reach this runtime's services.
        runtime.MakeCurrent();
        TryCreate(behaviour);
    }

    public void OnHierarchyActiveChanged(Behaviour behaviour, bool active)
    {
        if (behaviour.IsDestroyed) return;
        if (active)
        {
            if (!behaviour.IsCreated) { if (!IsBuilding || !_waitingForBuild.Contains(behaviour)) TryCreate(behaviour); }
            else if (behaviour.Enabled) Enable(behaviour);
        }
        else if (behaviour.IsEnabledCalled) Disable(behaviour);
    }

    public void OnEnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.IsCreated || behaviour.IsDestroyed || !behaviour.SceneObject.ActiveInHierarchy) return;
        if (behaviour.Enabled) Enable(behaviour);
        else if (behaviour.IsEnabledCalled) Disable(behaviour);
    }

    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.IsStartQueued = false;
            if (b.IsStarted || !b.IsActiveAndEnabled) continue;
            b.IsStarted = true;
            Guard(b, static x => x.OnStart());
        }
        _startQueue.Clear();
    }

    public void RunFixedUpdates() => Walk(_fixedUpdaters, static b => b.OnFixedUpdate());

    public void RunUpdates() => Walk(_updaters, static b => b.OnUpdate());

    public void RunLateUpdates() => Walk(_lateUpdaters, static b => b.OnLateUpdate());

    public void Destroyed(Behaviour behaviour)
    {
        if (behaviour.IsEnabledCalled) Disable(behaviour);
        if (behaviour.IsCreated) Guard(behaviour, static b => b.OnDestroy());
        behaviour.IsDestroyed = true;
        _waitingForBuild.Remove(behaviour);
        if (behaviour.Hooks.Update) _updaters.Remove(behaviour);
        if (behaviour.Hooks.FixedUpdate) _fixedUpdaters.Remove(behaviour);
        if (behaviour.Hooks.LateUpdate) _lateUpdaters.Remove(behaviour);
    }

    private void TryCreate(Behaviour behaviour)
    {
        if (behaviour.IsCreated || behaviour.IsDestroyed || !behaviour.SceneObject.ActiveInHierarchy) return;
        behaviour.IsCreated = true;
        runtime.Injector.Inject(behaviour);
        if (behaviour.Hooks.Update) _updaters.Add(behaviour);
        if (behaviour.Hooks.FixedUpdate) _fixedUpdaters.Add(behaviour);
        if (behaviour.Hooks.LateUpdate) _lateUpdaters.Add(behaviour);
        Guard(behaviour, static b => b.OnCreate());
        if (behaviour.Enabled && behaviour.IsAlive && behaviour.SceneObject.ActiveInHierarchy) Enable(behaviour);
    }

    private void Enable(Behaviour behaviour)
    {
        if (behaviour.IsEnabledCalled) return;
        behaviour.IsEnabledCalled = true;
        Guard(behaviour, static b => b.OnEnable());
        runtime.Physics.BehaviourEnabled(behaviour);
        if (!behaviour.IsStarted && !behaviour.IsStartQueued)
        {
            behaviour.IsStartQueued = true;
            _startQueue.Add(behaviour);
        }
    }

    private void Disable(Behaviour behaviour)
    {
        behaviour.IsEnabledCalled = false;
        runtime.Routines.StopAll(behaviour);
        Guard(behaviour, static b => b.OnDisable());
    }

    private void Walk(BehaviourList list, Action<Behaviour> hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.IsStarted || !b.IsEnabledCalled) continue;
            Guard(b, hook);
        }
        list.Compact();
    }

    /// <summary>A failing hook is logged with its behaviour and does not stop the frame.</summary>
    private void Guard(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e) when (!runtime.RethrowHookErrors)
        {
            Log.Error($"{behaviour}: {e}");
        }
    }
}
