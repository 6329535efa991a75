/*
 * Checks that a file is replaced whole by way of a temporary file next to it, and that links or
 * folders planted at the temporary path do no harm. Each test works in a fresh folder, with a
 * second folder holding link targets so that listings of the first show only what the write left
 * behind. The later tests cover the settings store, which relies on the same replacement, and
 * flushing a folder.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("engine-atomic-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("engine-atomic-elsewhere-").FullName;

    /// <summary>
    /// The test framework creates a new instance per test, so each test gets and removes its own
    /// pair of folders.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }

    private string InFolder(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Sorted because the file system promises no order.
    /// </summary>
    private string[] Names() => [.. Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order()!];

    [Fact]
    public void The_file_is_replaced_whole_and_no_temporary_file_stays()
    {
        // Far longer than the new content, so overwriting in place without truncating would leave
        // a visible tail.
        File.WriteAllText(InFolder("data.json"), new string('x', 5000));

        AtomicFile.Replace(InFolder("data.json"), "new"u8);

        Assert.Equal("new", File.ReadAllText(InFolder("data.json")));
        Assert.Equal(["data.json"], Names());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_at_the_temporary_path_is_removed_and_its_target_left_alone(bool targetExists)
    {
        string target = Path.Combine(_elsewhere, "target.txt");
        if (targetExists) File.WriteAllText(target, "keep me");
        // The temporary path is the final name plus ".tmp". With no target the link dangles, and
        // writing through it would create the target.
        File.CreateSymbolicLink(InFolder("data.json.tmp"), target);

        AtomicFile.Replace(InFolder("data.json"), "new"u8);

        Assert.Equal("new", File.ReadAllText(InFolder("data.json")));
        Assert.Equal(targetExists, File.Exists(target));
        if (targetExists) Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(["data.json"], Names());
    }

    [Fact]
    public void A_folder_at_the_temporary_path_fails_the_write_and_keeps_the_old_file()
    {
        File.WriteAllText(InFolder("data.json"), "old");
        Directory.CreateDirectory(InFolder("data.json.tmp"));

        var error = Record.Exception(() => AtomicFile.Replace(InFolder("data.json"), "new"u8));

        // The exception type differs between systems, so either is accepted. If nothing is thrown,
        // error is null and the check fails.
        Assert.True(error is IOException or UnauthorizedAccessException, $"unexpected {error}");
        Assert.Equal("old", File.ReadAllText(InFolder("data.json")));
    }

    [Fact]
    public void The_settings_store_writes_through_it_and_never_through_a_link()
    {
        string target = Path.Combine(_elsewhere, "target.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(InFolder(KeyValueStore.FileName + ".tmp"), target);
        var store = new KeyValueStore(_folder);

        store.SetInt("MobileControlsIndex", 3);

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal("""{"MobileControlsIndex":3}""", File.ReadAllText(InFolder(KeyValueStore.FileName), Encoding.UTF8));
        // A second store has nothing in memory from the first, so the value must come from the
        // file.
        Assert.Equal(3, new KeyValueStore(_folder).GetInt("MobileControlsIndex"));
    }

    [Fact]
    public void A_folder_can_be_flushed_where_the_system_allows_it_and_a_missing_one_cannot()
    {
        // Elsewhere Flush reports false even for a folder that exists.
        bool flushable = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        Assert.Equal(flushable, FolderFlush.Flush(_folder));
        Assert.False(FolderFlush.Flush(Path.Combine(_folder, "missing")));
    }
}
