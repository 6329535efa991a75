/*
 * Plays one-shot sounds through the service in a real runtime with an empty scene and watches the
 * scene object that carries each sound. The constructor loads the scene before creating the
 * service, and xUnit constructs the class anew for each case, so no source survives into another
 * test. Frames moves game time and the audio mix forward together, and Source finds the sound's
 * object.
 */
using Engine.Audio;
using Engine.Core;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

public sealed class AudioManagerServiceTests
{
    private const float Dt = 1f / 60f;

    private readonly Runtime _runtime = new() { RethrowHookErrors = true };
    private readonly AudioManagerService _service;
    /// <summary>
    /// A tenth of a second of silence, about six frames of Dt.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.FromSamples("Click", new float[AudioClip.DefaultSampleRate / 10]);

    public AudioManagerServiceTests()
    {
        _runtime.Scenes.Register("Empty", 0, _ => { });
        _runtime.Scenes.LoadNow("Empty");
        _service = _runtime.CreateObject(AudioManagerService.ObjectName).AddComponent<AudioManagerService>();
    }

    /// <summary>
    /// The name ends in the clip's name, so renaming the clip makes this lookup return null.
    /// </summary>
    private SceneObject? Source() => _runtime.Scenes.Active.FindByName("Audio Source -> Click");

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _runtime.Step(Dt);
            // No sound device here: pull the mix as the host would.
            _runtime.Audio.RenderFrame(Dt);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_one_shot_source_is_removed_when_it_stops_only_with_clean_up(bool cleanUp, bool stays)
    {
        _service.PlayOneShot(_clip, new AudioSettings(0.5f, 0f, cleanUp));

        var source = Source();
        Assert.NotNull(source);
        var audio = source.GetComponent<AudioSource>()!;
        Assert.True(audio.IsPlaying);
        Assert.Equal(0.5f, audio.Volume);
        Frames(3);
        Assert.True(source.IsAlive);

        // The clip lasts 0.1 s.
        Frames(12);

        Assert.Equal(stays, source.IsAlive);
    }

    [Fact]
    public void Without_a_clip_nothing_is_made()
    {
        int before = _runtime.Scenes.Active.ObjectCount;

        _service.PlayOneShot(null, new AudioSettings(1f, 0f, true));

        Assert.Equal(before, _runtime.Scenes.Active.ObjectCount);
    }

    [Fact]
    public void A_delayed_one_shot_starts_after_the_delay_in_game_time()
    {
        _service.PlayOneShotDelayed(_clip, new AudioSettings(1f, 0f, true), 0.5f);

        Frames(25);
        Assert.Null(Source());
        // 25 frames are 0.42 s, before the delay ends. 35 are 0.58 s, after it but within the
        // clip's 0.1 s, so clean-up has not yet removed the source.
        Frames(10);
        Assert.NotNull(Source());
    }
}
