/*
 * Checks when a level's state reaches the save file: on focus loss, on quit, on two buttons, and
 * on a timer that follows game time. Tests cause one event on the world held in _level, then look
 * for the file through Written. Dispose releases that world after the test.
 */
using System.Numerics;
using Brannik.SaveLoad;

namespace Game.Tests.Persistence;

public sealed class SaveTriggerTests : IDisposable
{
    private readonly LevelSaveWorld _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Asks the disk on each read, so it serves both before and after the event.
    /// </summary>
    private bool Written => File.Exists(_level.Folder.SaveFile);

    public static TheoryData<string> Triggers => ["focus lost", "quit", "save button", "pause button"];

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_trigger_writes_the_level_into_its_slot(string trigger)
    {
        // This crate is the one object the slot must hold at the end; Assert.Single fails on an
        // empty or doubled list.
        _level.Place("Crate", new Vector3(0f, 0f, 3f));
        Assert.False(Written);

        switch (trigger)
        {
            case "focus lost": _level.Runtime.NotifyFocus(false); break;
            case "quit": _level.Runtime.Quit(); break;
            case "save button": _level.World.Tap("SaveButton"); break;
            case "pause button": _level.World.Tap("PauseButton"); break;
        }

        Assert.True(Written);
        var slot = DataSaveLoadSystem.LoadData<GameData>(GameData.FileName)!.scenesSaveDatas[0]!;
        Assert.True(slot.isWasSaved);
        Assert.Single(slot.objectsSaveDatas);
    }

    [Fact]
    public void Gaining_focus_writes_nothing()
    {
        _level.Runtime.NotifyFocus(true);

        Assert.False(Written);
    }

    [Fact]
    public void The_pause_button_saves_before_game_time_stops_and_the_notice_shows()
    {
        _level.World.Tap("PauseButton");

        Assert.True(Written);
        Assert.Equal(0f, _level.Runtime.Time.TimeScale);
        Assert.True(_level.World.Object("SavedNotice").ActiveSelf);
        // The notice goes on real time, so it does not hang over the pause screen.
        _level.World.Seconds(_Client.Scripts.UI.UIMediator.SavedNoticeSeconds + 0.1f);
        Assert.False(_level.World.Object("SavedNotice").ActiveSelf);
    }

    [Fact]
    public void The_timed_save_comes_after_three_minutes_of_game_time_and_not_while_paused()
    {
        // Long frames keep this short; physics still steps at its own rate within them.
        float before = _level.Saver.Timer;
        _level.Runtime.Time.TimeScale = 0f;
        // 200 steps of 1 s exceed three minutes, so a timer that ignored the time scale would have
        // saved by now.
        for (int i = 0; i < 200; i++) _level.Runtime.Step(1f);
        Assert.False(Written);
        Assert.Equal(before, _level.Saver.Timer);

        _level.Runtime.Time.TimeScale = 1f;
        for (int i = 0; i < 179; i++) _level.Runtime.Step(1f);
        Assert.False(Written);
        // 179 s falls short of 180; two more steps reach 181 s, which leaves one step to spare.
        for (int i = 0; i < 2; i++) _level.Runtime.Step(1f);

        Assert.True(Written);
        Assert.InRange(_level.Saver.Timer, 0f, 1f);
    }
}
