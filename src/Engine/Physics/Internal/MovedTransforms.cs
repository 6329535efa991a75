using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The transforms code moved since the last sync, each with the bodies it places: the body its
/// object carries and the bodies its colliders belong to. The sync before a step visits only
/// these, so bodies nobody moved, asleep or simulated, cost nothing to keep in step with the scene.
/// </summary>
internal sealed class MovedTransforms
{
    private readonly List<Watch> _queue = [];
    private BodyBinding? _writingBack;

    /// <summary>From now on a change of <paramref name="transform"/> queues <paramref name="binding"/> for the next sync.</summary>
    public void Follow(Transform transform, BodyBinding binding)
    {
        if (transform.Observer is not Watch watch)
        {
            watch = new Watch(this);
            transform.Observer = watch;
        }
        watch.Bindings.Add(binding);
    }

    /// <summary>Undoes one <see cref="Follow"/>.</summary>
    public void Unfollow(Transform transform, BodyBinding binding)
    {
        if (transform.Observer is not Watch watch) return;
        watch.Bindings.Remove(binding);
        if (watch.Bindings.Count == 0) transform.Observer = null;
    }

    /// <summary>Writes a simulated pose back to the scene without queueing the body to read it in again.</summary>
    public void WriteBack(BodyBinding binding)
    {
        _writingBack = binding;
        binding.PushPose();
        _writingBack = null;
    }

    /// <summary>Brings every queued body up to date with its objects.</summary>
    public void Sync(ShapeBuilder builder)
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var watch = _queue[i];
            watch.IsQueued = false;
            foreach (var binding in watch.Bindings)
                if (binding.Index >= 0) binding.SyncFromScene(builder);
        }
        _queue.Clear();
    }

    private sealed class Watch(MovedTransforms owner) : ITransformObserver
    {
        public List<BodyBinding> Bindings { get; } = [];

        public bool IsQueued { get; set; }

        public void TransformChanged()
        {
            if (IsQueued || OnlyPlaces(owner._writingBack)) return;
            IsQueued = true;
            owner._queue.Add(this);
        }

        /// <summary>The body being written back moved this transform itself; a body nested under it did not.</summary>
        private bool OnlyPlaces(BodyBinding? binding)
        {
            if (binding is null) return false;
            foreach (var other in Bindings)
                if (other != binding) return false;
            return true;
        }
    }
}
