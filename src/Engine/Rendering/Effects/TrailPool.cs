using System.Numerics;
using Engine.Core;

namespace Engine.Rendering.Effects;

/// <summary>
/// Trails drawn under something that moves (skid marks, ruts) and then left lying where they were
/// drawn: <see cref="Get"/> hands one out, <see cref="Release"/> puts it back under the pool's own
/// object, where it fades for its lifetime before it is switched off and reused. Trails are built
/// from <see cref="Trail"/> only when none is free, so a steady stream of marks builds nothing new.
/// </summary>
public sealed class TrailPool : Behaviour
{
    private readonly Queue<TrailRenderer> _free = new();
    private readonly List<Fading> _fading = [];
    private bool _retiring;

    /// <summary>What each trail is made from: an object with a <see cref="TrailRenderer"/> at its root.</summary>
    public Template? Trail { get; set; }

    /// <summary>Trails switched off and waiting to be handed out.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Released trails still lying there, fading.</summary>
    public int FadingCount => _fading.Count;

    /// <summary>Every trail this pool has built.</summary>
    public int BuiltCount { get; private set; }

    /// <summary>A trail at <paramref name="position"/> under <paramref name="parent"/>, switched on and with no points yet.</summary>
    public TrailRenderer Get(Vector3 position, Transform? parent)
    {
        var trail = _free.Count > 0 ? _free.Dequeue() : Build();
        trail.Transform.SetParent(parent);
        trail.Transform.Position = position;
        trail.SceneObject.SetActive(true);
        trail.Clear();
        return trail;
    }

    /// <summary>Leaves the trail where it was drawn: it comes back under the pool and fades out over its lifetime.</summary>
    public void Release(TrailRenderer trail)
    {
        if (!trail.Exists()) return;
        trail.Transform.SetParent(Transform);
        _fading.Add(new Fading(trail, Time.Time + trail.Lifetime));
    }

    /// <summary>Removes the pool and its trails once nothing it released is still fading (its owner has gone).</summary>
    public void RetireWhenFaded()
    {
        _retiring = true;
        if (_fading.Count == 0) Destroy(SceneObject);
    }

    protected internal override void OnUpdate()
    {
        double now = Time.Time;
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var fading = _fading[i];
            if (now < fading.Until) continue;
            _fading.RemoveAt(i);
            if (!fading.Trail.Exists()) continue;
            fading.Trail.Clear();
            fading.Trail.SceneObject.SetActive(false);
            _free.Enqueue(fading.Trail);
        }
        if (_retiring && _fading.Count == 0) Destroy(SceneObject);
    }

    private TrailRenderer Build()
    {
        var template = Trail ?? throw new InvalidOperationException($"{this} has no trail to build from.");
        var made = Runtime.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        BuiltCount++;
        return made.GetComponent<TrailRenderer>() ?? throw new InvalidOperationException($"The template {template} has no TrailRenderer at its root.");
    }

    private readonly record struct Fading(TrailRenderer Trail, double Until);
}
