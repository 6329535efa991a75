/*
 * Checks that log files record messages and that a failing file never disturbs the game.
 * FillingDisk stands in for a disk that runs out of room, and Chatty logs one line per frame to
 * fill it. The tests attach a file or stream to the static Log, write through it, then detach it
 * in a finally block where one was attached, because the attachment would otherwise outlive the
 * test.
 */
using System.Text;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// The log file is one for the whole process: other tests may log into the stream attached here, so
/// the checks hold whoever writes.
/// </summary>
public sealed class LogTests
{
    /// <summary>A disk with room for so many bytes, then full: the write that does not fit fails whole.</summary>
    private sealed class FillingDisk(int room) : Stream
    {
        private readonly MemoryStream _kept = new();

        public int FailedWrites { get; private set; }
        public bool Closed { get; private set; }
        public string Text => Encoding.UTF8.GetString(_kept.ToArray());

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before any byte is kept, so a line is stored whole or not at all.
            // With room 0 the first non-empty write already fails.
            if (_kept.Length + count > room)
            {
                FailedWrites++;
                throw new IOException("No space left on device");
            }
            _kept.Write(buffer, offset, count);
        }

        public override void Flush()
        {
        }

        protected override void Dispose(bool disposing)
        {
            // Records that the log let go of the stream, which the full-disk test checks after the
            // failure.
            Closed = true;
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _kept.Length;
        public override long Position { get => _kept.Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    private sealed class Chatty : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnUpdate() => Log.Info($"frame {++Frames}");
    }

    /// <summary>
    /// Room 0 fails on the very first line; room 300 takes some lines and fails part-way through
    /// the 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void A_log_file_on_a_full_disk_is_dropped_once_and_the_game_goes_on(int room)
    {
        var disk = new FillingDisk(room);
        var runtime = new Runtime { RethrowHookErrors = true };
        var chatty = runtime.CreateObject("Chatty").AddComponent<Chatty>();
        using var log = Log.Capture();

        Log.AttachStream(disk, "log.txt");
        try
        {
            for (int i = 0; i < 60; i++) runtime.Step(1f / 60f);
        }
        finally
        {
            Log.DetachFile();
        }

        Assert.Equal(60, chatty.Frames);
        // Exactly one failed write shows that the log gave up the stream after the first error
        // instead of retrying on every later line.
        Assert.Equal(1, disk.FailedWrites);
        Assert.True(disk.Closed);
        Assert.Equal(60, log.Messages(LogLevel.Info).Count(m => m.StartsWith("frame ", StringComparison.Ordinal)));
        Assert.True(disk.Length <= room);
        // Splitting leaves an empty piece after the last newline, and [..^1] drops it. With room 0
        // the text is empty, so no lines remain to check.
        Assert.All(disk.Text.Split('\n')[..^1], line => Assert.Contains("[Info] ", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_is_refused_without_an_error_reaching_the_caller()
    {
        // GetTempFileName creates a real file, and using that file as a folder makes a path that
        // cannot be created.
        string file = Path.GetTempFileName();
        try
        {
            Assert.False(Log.AttachFile(Path.Combine(file, "log.txt")));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_log_file_gets_every_line_with_its_level()
    {
        string folder = Directory.CreateTempSubdirectory("engine-log-").FullName;
        string path = Path.Combine(folder, "log.txt");
        try
        {
            Assert.True(Log.AttachFile(path));
            Log.Warning("low on fuel");
            // Detaching closes the file, so the whole line is on disk before it is read back.
            Log.DetachFile();

            Assert.Contains("[Warning] low on fuel", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            // Covers the case where an assertion threw before the detach above; an open file could
            // also block deleting the folder.
            Log.DetachFile();
            Directory.Delete(folder, recursive: true);
        }
    }
}
