/*
 * Plays a pause, lobby and continue round through the game's own buttons and checks that a spawned
 * crate is back where it hung at the pause. The constructor ties a data folder to the run's
 * runtime before loading, so both saving and continuing work on that folder. The saved position is
 * compared with the one saveable object found in the reopened level.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Systems;
using Brannik.SaveLoad;

namespace Game.Tests.Persistence;

public sealed class ContinueLevelTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly DataFolder _folder;

    public ContinueLevelTests()
    {
        _folder = new DataFolder(_run.Runtime);
        SaveLoad.Load();
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Pausing_then_going_to_the_lobby_and_continuing_brings_back_the_moment_of_pausing()
    {
        _run.Load("Playground");
        var preview = _run.Runtime.Instantiate(LevelSaveWorld.Item("Big Crate").itemTemplate!, new Vector3(3f, 2f, -12f), Quaternion.Identity);
        var crate = preview.Transform.Find("Big Crate")!.SceneObject;
        // Spawn leaves the child in the level rather than the preview, so the child is looked up
        // beforehand.
        preview.GetComponent<SpawnableItem>()!.Spawn();
        _run.Frames(10);

        // F1 frees the captured pointer for the click, as with keys and mouse.
        _run.PressKey(Engine.Input.Key.F1);
        _run.Tap("PauseButton");
        // Read after the pause tap, so any fall during the earlier frames is already counted.
        var pausedAt = crate.Transform.Position;
        _run.Tap("MenuButton");
        Assert.Equal("Lobby", _run.Scene.Name);
        _run.Tap("PlayButton");
        _run.Tap("LevelPanel0");
        _run.Tap("LoadGameButton");

        Assert.Equal("Playground", _run.Scene.Name);
        var found = new List<ObjectForSave>();
        _run.Scene.FindAll(found);
        var restored = Assert.Single(found);
        Assert.Equal("Big Crate", restored.Name);
        // Two frames of the continued level have passed: it has not had time to fall far.
        Assert.InRange(Vector3.Distance(pausedAt, restored.Transform.Position), 0f, 0.05f);
    }
}
