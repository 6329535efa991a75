namespace Engine.Animation;

/// <summary>
/// Writes clips in code: <c>new ClipBuilder("Walk", 1f).Looping().Rotate("Hips/LegL", Axis.X, (0f, 25f), (0.5f, -25f), (1f, 25f)).Build()</c>.
/// Key times are seconds; keys given as points get smooth tangents.
/// </summary>
public sealed class ClipBuilder(string name, float length)
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private bool _loop;

    public ClipBuilder Looping(bool loop = true)
    {
        _loop = loop;
        return this;
    }

    public ClipBuilder Move(string path, Axis axis, params (float Time, float Value)[] keys) =>
        Track(path, TransformProperties.Of(PoseVector.Position, axis), AnimationCurve.Smooth(keys));

    /// <summary>Local Euler degrees about <paramref name="axis"/>.</summary>
    public ClipBuilder Rotate(string path, Axis axis, params (float Time, float Value)[] keys) =>
        Track(path, TransformProperties.Of(PoseVector.Rotation, axis), AnimationCurve.Smooth(keys));

    public ClipBuilder Scale(string path, Axis axis, params (float Time, float Value)[] keys) =>
        Track(path, TransformProperties.Of(PoseVector.Scale, axis), AnimationCurve.Smooth(keys));

    /// <summary>Holds one property at a value for the whole clip (aim and hold poses).</summary>
    public ClipBuilder Hold(string path, TransformProperty property, float value) =>
        Track(path, property, AnimationCurve.Constant(0f, length, value));

    public ClipBuilder Track(string path, TransformProperty property, AnimationCurve curve)
    {
        _tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    public ClipBuilder Event(float normalizedTime, string eventName, string? stringParameter = null,
        float floatParameter = 0f, int intParameter = 0)
    {
        _events.Add(new AnimationEvent(normalizedTime, eventName)
        {
            StringParameter = stringParameter,
            FloatParameter = floatParameter,
            IntParameter = intParameter,
        });
        return this;
    }

    public AnimationClip Build() => new(name, length, _loop, _tracks, _events);
}
