using Engine.Audio;
using Engine.Core;
using Engine.Math;

namespace Torvel;

public partial class CarSFX
{
    /// <summary>How quickly the engine's loudness follows the pedal, per second.</summary>
    public const float LoudnessFollowRate = 6f;

    /// <summary>The source the engine loops are made like; when its clip is one of them, it plays that one itself.</summary>
    public AudioSource? EngineSourceRef;

    public AudioClip? LowEngineClip;
    public AudioClip? MediumEngineClip;
    public AudioClip? HighEngineClip;

    public float MinEnginePitch = 0.5f;
    public float MaxEnginePitch = 1.5f;

    /// <summary>The engine's volume with the pedal up, as a share of its volume pulling hard (1: the pedal changes nothing).</summary>
    public float OffThrottleVolume = 1f;

    /// <summary>Where each engine loop's band of revolutions ends (0 idle … 1 the top), lowest loop first.</summary>
    public float[] EngineSourcesRanges { get; private set; } = [1f];

    public List<AudioSource> EngineSources { get; } = [];

    /// <summary>0 … 1: how hard the engine works, following the pedal and the load; it sets how loud the engine is.</summary>
    public float EngineLoudness { get; private set; }

    /// <summary>The bands of revolutions a number of engine loops share.</summary>
    public static float[] RangesFor(int clips) => clips switch
    {
        3 => [0.3f, 0.6f, 1f],
        2 => [0.3f, 1f],
        _ => [1f],
    };

    /// <summary>
    /// Volume of engine loop <paramref name="index"/> at the share <paramref name="revs"/> of the revolutions:
    /// full in its band, fading in over 0.2 below it and out over 0.3 above it.
    /// </summary>
    public static float EngineSourceVolume(int index, float revs, float[] ranges)
    {
        if (index > 0 && revs < ranges[index - 1]) return MathUtil.InverseLerp(0.2f, 0f, ranges[index - 1] - revs);
        if (revs > ranges[index]) return MathUtil.InverseLerp(0.3f, 0f, revs - ranges[index]);
        return 1f;
    }

    /// <summary>Where the revolutions are between idle (0) and the top (1).</summary>
    public float RevsShare => MathUtil.Clamp01((Car.EngineRPM - Car.MinRPM) / (Car.MaxRPM - Car.MinRPM));

    public float EnginePitch(float revs) => MathUtil.Lerp(MinEnginePitch, MaxEnginePitch, revs);

    private void SetUpEngine()
    {
        if (!IsOn(EngineSourceRef)) return;
        var template = EngineSourceRef;
        List<AudioClip> clips = [];
        foreach (var clip in (ReadOnlySpan<AudioClip?>)[LowEngineClip, MediumEngineClip, HighEngineClip])
            if (clip is not null) clips.Add(clip);
        EngineSourcesRanges = RangesFor(clips.Count);
        bool templateUsed = false;
        for (int i = 0; i < clips.Count; i++)
        {
            AudioSource source;
            if (!templateUsed && template.Clip == clips[i])
            {
                source = template;
                templateUsed = true;
                var siblings = template.Transform.Parent;
                if (siblings is not null) template.Transform.SetSiblingIndex(siblings.ChildCount - 1);
            }
            else
            {
                source = AddSourceLike(SiblingOf(template), template, clips[i]);
                source.Play();
            }
            source.SceneObject.Name = $"Engine source ({i})";
            EngineSources.Add(source);
        }
        if (!templateUsed) Destroy(template.SceneObject);
        if (!Car.EngineIsOn)
            foreach (var source in EngineSources) source.Pitch = 0f;
        // With no clip at all the template is gone, and there is nothing to sound.
        if (EngineSources.Count > 0) Subscribe(UpdateEngine);
    }

    private static SceneObject SiblingOf(AudioSource template)
    {
        var sibling = template.Transform.Parent is { } parent ? parent.SceneObject.CreateChild("Engine source") : template.SceneObject.Scene.Create("Engine source");
        sibling.Transform.SetLocalPositionAndRotation(template.Transform.LocalPosition, template.Transform.LocalRotation);
        return sibling;
    }

    private void UpdateEngine()
    {
        float dt = Time.FrameDeltaTime;
        float working = MathUtil.Clamp01(MathF.Max(Car.CurrentAcceleration, Car.EngineLoad));
        EngineLoudness = MathUtil.MoveTowards(EngineLoudness, working, LoudnessFollowRate * dt);
        float loudness = MathUtil.Lerp(OffThrottleVolume, 1f, EngineLoudness);
        if (!Car.EngineIsOn)
        {
            UpdateStoppedEngine(dt);
            return;
        }
        float revs = RevsShare;
        float pitch = EnginePitch(revs);
        for (int i = 0; i < EngineSources.Count; i++)
        {
            var source = EngineSources[i];
            source.Pitch = pitch;
            source.Volume = EngineSourceVolume(i, revs, EngineSourcesRanges) * loudness;
            PlayWhileAudible(source);
        }
    }

    /// <summary>
    /// A stopped engine winds the lowest loop down to silence, and a starting one winds it up with the
    /// cranking revolutions; the other loops wait, stopped.
    /// </summary>
    private void UpdateStoppedEngine(float dt)
    {
        float target = MathUtil.Lerp(0f, MinEnginePitch, MathUtil.Clamp01(Car.EngineRPM / Car.MinRPM));
        var first = EngineSources[0];
        first.Pitch = MathUtil.MoveTowards(first.Pitch, target, dt);
        first.Volume = OffThrottleVolume;
        bool audible = first.Pitch >= 1e-3f;
        if (audible != first.IsPlaying)
        {
            if (audible) first.Play();
            else first.Stop();
        }
        for (int i = 1; i < EngineSources.Count; i++)
        {
            var source = EngineSources[i];
            source.Pitch = target;
            if (source.IsPlaying) source.Stop();
        }
    }
}
