using _Client.Scripts.Preferences;
using Engine.Core;
using Engine.Storage;

namespace Game.Tests.Preferences;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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

        Settings.InvertY = true;
        Settings.InvertY = true;
        Settings.EffectsVolume = 0.5f;

        Assert.Equal(2, changes);
    }
}
