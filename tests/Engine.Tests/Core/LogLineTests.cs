/*
 * Checks that Log.Line strips known rich text tags and prefixes the level, while listeners receive
 * the message untouched.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LogLineTests
{
    /// <summary>
    /// The third case guards against stripping too much: a lone "&lt;" and an unrecognised tag must
    /// survive.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "<color=green>Game Data loaded</color>", "[Info] Game Data loaded")]
    [InlineData(LogLevel.Warning, "<b>3</b> / <size=20>30</size>", "[Warning] 3 / 30")]
    [InlineData(LogLevel.Error, "a < b and <unknown> stays", "[Error] a < b and <unknown> stays")]
    public void The_console_and_the_log_file_show_messages_without_their_rich_text_tags(LogLevel level, string message, string line) =>
        Assert.Equal(line, Log.Line(level, message));

    [Fact]
    public void Listeners_and_captures_get_the_message_as_written()
    {
        const string message = "<color=blue>Game Data saved</color>";
        using var capture = Log.Capture();

        Log.Info(message);

        Assert.Contains(message, capture.Messages(LogLevel.Info));
    }
}
