/*
 * Checks that each runtime keeps its own data folder and settings, and that the static
 * PersistentData and KeyValueStore.Default follow whichever runtime is current. A runtime becomes
 * current when it is created or stepped, so the order of those calls decides which folder a static
 * access reaches. Files live under a temporary root that is removed after each test.
 */
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class RuntimeStorageTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("engine-storage-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder(string name) => Path.Combine(_root, name);

    [Fact]
    public void The_data_folder_and_the_settings_are_those_of_the_runtime_running_now()
    {
        var first = new Runtime();
        first.Storage.Folder = Folder("first");
        var second = new Runtime();
        second.Storage.Folder = Folder("second");

        // Second was created last; stepping first makes it current again, so the static calls
        // below reach its folder.
        first.Step(1f / 60f);
        Assert.Equal(Folder("first"), PersistentData.Folder);
        KeyValueStore.Default.SetInt("MobileControlsIndex", 2);
        second.Step(1f / 60f);
        Assert.Equal(Folder("second"), PersistentData.Folder);

        Assert.False(KeyValueStore.Default.HasKey("MobileControlsIndex"));
        // The store is kept between reads instead of being opened anew each time.
        Assert.Same(first.Storage.Settings, first.Storage.Settings);
        Assert.Equal(2, first.Storage.Settings.GetInt("MobileControlsIndex"));
        Assert.True(File.Exists(Path.Combine(Folder("first"), KeyValueStore.FileName)));
        Assert.False(File.Exists(Path.Combine(Folder("second"), KeyValueStore.FileName)));
    }

    [Fact]
    public void Setting_the_folder_while_a_runtime_runs_moves_that_runtime_only()
    {
        var other = new Runtime();
        other.Storage.Folder = Folder("other");
        // Created last and never stepped, so creation alone makes it the target of the static
        // setter below.
        var runtime = new Runtime();

        PersistentData.Folder = Folder("moved");

        Assert.Equal(Folder("moved"), runtime.Storage.Folder);
        Assert.Equal(Folder("other"), other.Storage.Folder);
        // No setting was written, so the folder exists without waiting for a first save.
        Assert.True(Directory.Exists(Folder("moved")));
    }

    [Fact]
    public void A_new_folder_reads_its_own_settings_and_the_old_values_stay_in_the_old_file()
    {
        var storage = new RuntimeStorage(Folder("a"));
        storage.Settings.SetString("ButtonsPanelIsOpen", "yes");

        storage.Folder = Folder("b");
        Assert.False(storage.Settings.HasKey("ButtonsPanelIsOpen"));

        // Going back finds the value again, so it was on disk before the folder changed.
        storage.Folder = Folder("a");
        Assert.Equal("yes", storage.Settings.GetString("ButtonsPanelIsOpen"));
    }
}
