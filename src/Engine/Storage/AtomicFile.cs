namespace Engine.Storage;

/// <summary>
/// Replaces a file whole, so a crash, a full disk or a power cut leaves either the old content or
/// the new one, never a torn mix: the new content goes to a temporary file beside it, reaches the
/// disk, is renamed over the old file, and the folder is flushed.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="content"/> as the whole of <paramref name="path"/>; errors reach the caller.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string temporary = path + TemporarySuffix;
        // Left by a crash, or planted: deleting removes a link itself, never what it points to.
        File.Delete(temporary);
        try
        {
            // Made new or not at all: a link or file that turns up at the name now fails the write
            // instead of being written through.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
        // The rename is done; a folder that cannot be flushed only leaves it less sure to survive a power cut.
        FolderFlush.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private static void DeleteQuietly(string path)
    {
        // The write already failed; that error matters more than a leftover temporary file.
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
