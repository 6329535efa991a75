/*
 * Checks that the player's settings are kept, limited and passed on to sound and graphics. The
 * tests change values through PlayerSettings or straight in the storage beneath it, then read them
 * back from the same runtime or from a new one opened on the same data folder. The new runtime
 * stands for the next start of the game, since it shares only what was written to disk. Tests that
 * plant stored values must do so before they first touch Settings, because that is when the values
 * are read.
 */
using _Client.Scripts.Preferences;
using Engine.Core;
using Engine.Rendering.Quality;
using Engine.Storage;

namespace Game.Tests.Preferences;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Looked up again at each use. The tests subscribe through one lookup and change values
    /// through another, so lookups on the same runtime have to share their state.
    /// </summary>
    private PlayerSettings Settings => PlayerSettings.Of(_folder.Runtime);

    [Fact]
    public void A_fresh_data_folder_gives_the_defaults()
    {
        Assert.Equal(PlayerSettings.DefaultMouseSensitivity, Settings.MouseSensitivity);
        Assert.False(Settings.InvertY);
        Assert.False(Settings.HoldToAim);
        Assert.Equal(1f, Settings.MasterVolume);
        Assert.Equal(1f, Settings.EffectsVolume);
        Assert.False(Settings.ShowFrameRate);
    }

    [Fact]
    public void Every_change_is_in_the_settings_file_at_once_and_a_new_run_reads_it_back()
    {
        Settings.MouseSensitivity = 0.3f;
        Settings.InvertY = true;
        Settings.HoldToAim = true;
        Settings.MasterVolume = 0.4f;
        Settings.EffectsVolume = 0.7f;
        Settings.ShowFrameRate = true;

        // Nothing was saved or closed explicitly before this, so whatever the new runtime reads
        // must have been written by the setters themselves.
        var nextRun = new Runtime();
        nextRun.Storage.Folder = _folder.Path;
        var read = PlayerSettings.Of(nextRun);
        Assert.Equal(0.3f, read.MouseSensitivity);
        Assert.True(read.InvertY);
        Assert.True(read.HoldToAim);
        Assert.Equal(0.4f, read.MasterVolume);
        Assert.Equal(0.7f, read.EffectsVolume);
        Assert.True(read.ShowFrameRate);
        Assert.Contains(PlayerSettings.MouseSensitivityKey, File.ReadAllText(Path.Combine(_folder.Path, KeyValueStore.FileName)));
    }

    [Fact]
    public void The_volumes_reach_the_sound_mix_when_read_and_whenever_they_change()
    {
        _folder.Runtime.Storage.Settings.SetFloat(PlayerSettings.MasterVolumeKey, 0.5f);
        var audio = _folder.Runtime.Audio;
        // Fetched only for its effect: the stored 0.5 must reach the sound mix without any volume
        // being set.
        _ = Settings;
        Assert.Equal(0.5f, audio.MasterVolume);

        Settings.MasterVolume = 0.2f;
        Settings.EffectsVolume = 0.6f;

        Assert.Equal((0.2f, 0.6f), (audio.MasterVolume, audio.EffectsVolume));
    }

    [Theory]
    [InlineData(5f, PlayerSettings.MaxMouseSensitivity, 1f)]
    [InlineData(-1f, PlayerSettings.MinMouseSensitivity, 0f)]
    [InlineData(float.NaN, PlayerSettings.DefaultMouseSensitivity, 1f)]
    public void Values_out_of_range_are_clamped_and_nonsense_falls_back_to_the_default(float value, float sensitivity, float volume)
    {
        // The same number goes to both settings: 5 gives the top of each range, -1 the bottom. NaN
        // needs its own handling, as it compares false with both limits and would slip through a
        // plain clamp.
        Settings.MouseSensitivity = value;
        Settings.MasterVolume = value;

        Assert.Equal(sensitivity, Settings.MouseSensitivity);
        Assert.Equal(volume, Settings.MasterVolume);
    }

    [Fact]
    public void Listeners_hear_a_change_but_not_a_value_set_again()
    {
        int changes = 0;
        Settings.onChanged += () => changes++;

        // The first assignment counts, the repeated one does not, and the effects volume makes the
        // second change.
        Settings.InvertY = true;
        Settings.InvertY = true;
        Settings.EffectsVolume = 0.5f;

        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Starts a new runtime on the same folder. The graphics object is handed out as well, because
    /// looking up the settings is what applies the stored picture to it.
    /// </summary>
    private PlayerSettings NextRun(out GraphicsSettings graphics)
    {
        var nextRun = new Runtime();
        nextRun.Storage.Folder = _folder.Path;
        graphics = nextRun.Rendering.Graphics;
        return PlayerSettings.Of(nextRun);
    }

    [Fact]
    public void The_picture_is_the_machine_default_until_chosen_and_a_new_run_draws_it_as_chosen()
    {
        var graphics = _folder.Runtime.Rendering.Graphics;
        // With nothing chosen, the settings must report what the graphics already use and not
        // defaults of their own.
        Assert.Equal((graphics.Level, graphics.RenderScale, false), (Settings.GraphicsQuality, Settings.RenderScale, Settings.FullScreen));

        Settings.FullScreen = true;
        // Only what was chosen is written: the level can still follow the next machine.
        Assert.False(_folder.Runtime.Storage.Settings.HasKey(PlayerSettings.GraphicsQualityKey));
        Settings.GraphicsQuality = QualityLevel.Medium;
        Settings.RenderScale = 0.85f;
        Assert.Equal((QualityLevel.Medium, 0.85f, true), (graphics.Level, graphics.RenderScale, graphics.FullScreen));

        // The returned settings are not needed here. The check is on the graphics, which have to
        // draw as chosen without any further call.
        NextRun(out var next);
        Assert.Equal((QualityLevel.Medium, 0.85f, true), (next.Level, next.RenderScale, next.FullScreen));
    }

    [Fact]
    public void A_change_made_outside_the_settings_is_heard_and_stored()
    {
        int changes = 0;
        // Also makes sure the settings exist before the graphics are changed behind their back, so
        // that they are there to hear it.
        Settings.onChanged += () => changes++;

        // As F11 in the host does.
        _folder.Runtime.Rendering.Graphics.FullScreen = true;

        Assert.Equal(1, changes);
        Assert.True(NextRun(out _).FullScreen);
    }

    [Theory]
    [InlineData(7, 0.4f)]
    [InlineData(-1, 3f)]
    public void A_stored_picture_out_of_range_falls_back_to_what_the_machine_draws(int level, float scale)
    {
        _folder.Runtime.Storage.Settings.SetInt(PlayerSettings.GraphicsQualityKey, level);
        _folder.Runtime.Storage.Settings.SetFloat(PlayerSettings.RenderScaleKey, scale);
        var graphics = _folder.Runtime.Rendering.Graphics;
        // Taken before the settings are first read, so it is the machine's own level and not one
        // influenced by the planted value.
        var before = graphics.Level;

        _ = Settings;

        Assert.Equal(before, graphics.Level);
        // The level must be left exactly as it was, while the scale only has to end up within the
        // allowed range.
        Assert.InRange(graphics.RenderScale, GraphicsSettings.SmallestRenderScale, 1f);
    }
}
