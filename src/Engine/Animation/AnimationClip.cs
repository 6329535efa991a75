using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Keyed curves over transforms of a model, with events at normalised times. Clips are shared
/// design data: they hold no per-character state.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly AnimationTrack[] _tracks;
    private readonly AnimationEvent[] _events;

    public AnimationClip(string name, float length, bool loop, IEnumerable<AnimationTrack> tracks,
        IEnumerable<AnimationEvent>? events = null)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
        _tracks = tracks.ToArray();
        _events = (events ?? []).OrderBy(static e => e.NormalizedTime).ToArray();
    }

    public override string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public override bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Sorted by normalised time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds into the clip for <paramref name="time"/> seconds of play: wrapped when looping, clamped otherwise.</summary>
    public float LocalTime(float time, bool loop) =>
        loop ? time - MathF.Floor(time / Length) * Length : System.Math.Clamp(time, 0f, Length);

    /// <summary>
    /// Poses <paramref name="root"/>'s descendants at <paramref name="time"/> seconds, moved
    /// <paramref name="weight"/> of the way from their current pose. Tracks whose transform is missing are skipped.
    /// For one-off use; an <see cref="Animator"/> binds tracks once and blends many clips.
    /// </summary>
    public void Sample(Transform root, float time, float weight)
    {
        float clipTime = LocalTime(time, Loop);
        foreach (var track in _tracks)
        {
            var target = TransformPaths.Find(root, track.Path);
            if (target is null) continue;
            var vector = track.Property.Vector();
            var axis = track.Property.Axis();
            var current = TransformProperties.Read(target, vector);
            float from = TransformProperties.Component(current, axis);
            float value = from + (track.Curve.Evaluate(clipTime) - from) * weight;
            TransformProperties.Write(target, vector, TransformProperties.WithComponent(current, axis, value));
        }
    }

    public override string ToString() => $"Clip {Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
