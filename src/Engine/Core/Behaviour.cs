using System.Collections;
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A component of a scene object with an enabled flag and lifecycle hooks. Hooks run on the main
/// thread in the runtime's frame order; a hook that a type does not override costs nothing.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Behaviour is not attached.");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    protected GameTime Time => Runtime.Time;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    /// <summary>False once the behaviour or its object has been destroyed.</summary>
    public bool IsAlive => _sceneObject is { IsAlive: true } && !IsDestroyed;

    public bool IsDestroyPending { get; internal set; }

    internal bool IsDestroyed { get; set; }
    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsStartQueued { get; set; }
    internal BehaviourHooks Hooks { get; private set; }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Hooks = BehaviourHooks.Of(GetType());
    }

    // Lifecycle hooks, in the order the runtime calls them.

    /// <summary>Once, after injection, when the object is first active.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the behaviour's first update.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    /// <summary>Every physics step, before the world steps.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>After every behaviour's update and the routines and tweens: cameras follow here.</summary>
    protected internal virtual void OnLateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    // Physics callbacks, dispatched after each physics step. The contact is reused: read it, don't keep it.

    protected internal virtual void OnContactEnter(Engine.Physics.Contact contact) { }

    protected internal virtual void OnContactStay(Engine.Physics.Contact contact) { }

    protected internal virtual void OnContactExit(Engine.Physics.Contact contact) { }

    protected internal virtual void OnTriggerEnter(Engine.Physics.Collider other) { }

    protected internal virtual void OnTriggerExit(Engine.Physics.Collider other) { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationQuit() { }

    // Helpers that game code uses everywhere.

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public SceneObject Instantiate(Template template) => Runtime.Instantiate(template);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys the object at the end of the current step.</summary>
    public static void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject.Exists()) sceneObject.Runtime.Destroy(sceneObject);
    }

    /// <summary>Removes one behaviour at the end of the current step.</summary>
    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour.Exists()) behaviour.Runtime.Destroy(behaviour);
    }

    public override string ToString() => $"{GetType().Name} on {_sceneObject?.Name}";
}
