using System.Numerics;
using Engine.Math;

namespace Engine.Core;

/// <summary>
/// Local pose of a scene object relative to its parent, with the world pose derived and cached.
/// Keeps the Euler angles last set so that reading them back gives the same numbers.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3? _localEuler;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    // Where the object is drawn, which may lag its simulated pose: a body moved by physics is drawn
    // between its last two steps, and its children follow. The own drawn pose holds only while the
    // transform keeps the version it was given for; any move since then shows the simulated pose.
    private Vector3 _ownDrawnPosition;
    private Quaternion _ownDrawnRotation = Quaternion.Identity;
    private int _ownDrawnForVersion = -1;
    private Matrix4x4 _drawnToWorld;
    private Quaternion _drawnRotation = Quaternion.Identity;
    private bool _drawnApart;
    private int _drawnCacheVersion = -1;
    private long _drawnCacheEpoch = -1;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The children as the list itself, so the engine's walks over them allocate no enumerator.</summary>
    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or one of its parents; renderers and physics read it to skip unchanged poses.</summary>
    public int Version { get; private set; }

    /// <summary>Told of every change of this transform or a parent; the physics world queues the bodies it moves.</summary>
    internal ITransformObserver? Observer { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localEuler = null; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler ?? Angles.ToEuler(_localRotation);
        set { _localRotation = Angles.Euler(value); _localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : Angles.ToEuler(Rotation);
        set
        {
            if (Parent is null) LocalEulerAngles = value;
            else Rotation = Angles.Euler(value);
        }
    }

    /// <summary>World scale, exact when no parent is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// The world matrix the renderer draws with: <see cref="LocalToWorld"/>, unless this object or a
    /// parent is drawn somewhere between physics steps (see <see cref="DrawnPosition"/>).
    /// </summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get { RefreshDrawn(); return _drawnApart ? _drawnToWorld : LocalToWorld; }
    }

    /// <summary>
    /// Where the object shows on screen this frame. Physics steps at a fixed rate, so a moving body is
    /// drawn between its last two steps by the frame's leftover time; code that follows something with
    /// a camera reads this, while game logic reads <see cref="Position"/>, the simulated pose.
    /// </summary>
    public Vector3 DrawnPosition => DrawnLocalToWorld.Translation;

    public Quaternion DrawnRotation
    {
        get { RefreshDrawn(); return _drawnApart ? _drawnRotation : Rotation; }
    }

    public Vector3 DrawnForward => Vector3.Transform(Vector3.UnitZ, DrawnRotation);

    public Vector3 DrawnTransformPoint(Vector3 local) => Vector3.Transform(local, DrawnLocalToWorld);

    public Vector3 DrawnTransformDirection(Vector3 local) => Vector3.Transform(local, DrawnRotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Both at once, with one change for observers and children instead of two.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null) SetLocalPositionAndRotation(position, rotation);
        else SetLocalPositionAndRotation(Parent.InverseTransformPoint(position), Quaternion.Inverse(Parent.Rotation) * rotation);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Turns by Euler degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var delta = Angles.Euler(eulerDegrees);
        Rotation = inWorldSpace ? delta * Rotation : Rotation * delta;
    }

    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : TransformDirection(offset);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = Angles.LookRotation(direction, up);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null for the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);

        Parent = parent;
        if (parent is null) SceneObject.Scene.AddRoot(SceneObject);
        else
        {
            parent._children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene) SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.OnHierarchyActiveMayHaveChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        var siblings = Parent?._children ?? SceneObject.Scene.RootList;
        siblings.Remove(this);
        siblings.Insert(System.Math.Clamp(index, 0, siblings.Count), this);
    }

    public int SiblingIndex => (Parent?._children ?? SceneObject.Scene.RootList).IndexOf(this);

    /// <summary>Finds a descendant by a slash-separated path of names, such as "Body/Head".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == name) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Path of names from the scene root, for logs and snapshots.</summary>
    public string Path => Parent is null ? SceneObject.Name : $"{Parent.Path}/{SceneObject.Name}";

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Draws this object at a world pose of its own until its transform next changes.</summary>
    internal void SetDrawnPose(Vector3 position, Quaternion rotation)
    {
        _ownDrawnPosition = position;
        _ownDrawnRotation = rotation;
        _ownDrawnForVersion = Version;
        SceneObject.Runtime.DrawnPosesChanged();
    }

    /// <summary>Draws this object at its simulated pose again.</summary>
    internal void ClearDrawnPose()
    {
        if (_ownDrawnForVersion < 0) return;
        _ownDrawnForVersion = -1;
        SceneObject.Runtime.DrawnPosesChanged();
    }

    /// <summary>Puts a transform made a moment ago under <paramref name="parent"/>, without it ever joining the scene's roots.</summary>
    internal void AttachNew(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        Observer?.TransformChanged();
        foreach (var child in _children) child.MarkDirty();
    }

    private Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Works out the drawn pose once per change of this transform or of any drawn pose in the runtime.</summary>
    private void RefreshDrawn()
    {
        long epoch = SceneObject.Runtime.DrawnPoseEpoch;
        if (_drawnCacheEpoch == epoch && _drawnCacheVersion == Version) return;
        _drawnCacheEpoch = epoch;
        _drawnCacheVersion = Version;
        if (_ownDrawnForVersion == Version)
        {
            // Swap the simulated rotation and position for the drawn ones; the scale stays.
            var simulatedFrame = Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));
            var drawnFrame = Matrix4x4.CreateFromQuaternion(_ownDrawnRotation) * Matrix4x4.CreateTranslation(_ownDrawnPosition);
            _drawnToWorld = LocalToWorld * simulatedFrame * drawnFrame;
            _drawnRotation = _ownDrawnRotation;
            _drawnApart = true;
            return;
        }
        var parent = Parent;
        if (parent is not null) parent.RefreshDrawn();
        _drawnApart = parent is { _drawnApart: true };
        if (!_drawnApart) return;
        _drawnToWorld = LocalMatrix * parent!._drawnToWorld;
        _drawnRotation = Quaternion.Normalize(parent._drawnRotation * _localRotation);
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var local = LocalMatrix;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}

/// <summary>Hears that a transform moved, turned or rescaled, itself or through a parent.</summary>
internal interface ITransformObserver
{
    void TransformChanged();
}
