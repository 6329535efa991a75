/*
 * Checks how script text becomes numbered steps, and how a bad line is reported.
 * ScriptRunner.Parse turns text into Lines, each holding a line number, its text and a step, or
 * throws a ScriptParseException with the file name, line number, line text and reason. Good lines
 * are compared through the step's printed form, so one string covers both the step's type and its
 * arguments. ScriptRunner.Load is checked for doing the same with a file on disk. No runtime is
 * involved, and no step is played.
 */
using System.Globalization;
using Engine.Desktop.Scripting;

namespace Engine.Desktop.Tests.Scripting;

public sealed class ScriptParserTests
{
    /// <summary>
    /// Step and argument names match whatever their case, and short key names map to one key, as
    /// shift does to LeftShift and 1 to Digit1. The text of expect-log and the file of snapshot run
    /// to the end of the line, spaces included. A # inside a word, as in item#2, stays part of the
    /// text, while one after a space starts a comment.
    /// </summary>
    [Theory]
    [InlineData("wait-frames 5", "WaitFramesStep { Frames = 5 }")]
    [InlineData("wait-seconds 1.5", "WaitSecondsStep { Seconds = 1.5 }")]
    [InlineData("WAIT-FRAMES 0", "WaitFramesStep { Frames = 0 }")]
    [InlineData("key-down a", "KeyStep { Key = A, Down = True }")]
    [InlineData("key-up Shift", "KeyStep { Key = LeftShift, Down = False }")]
    [InlineData("key-press 1", "KeyPressStep { Key = Digit1 }")]
    [InlineData("key-press F12", "KeyPressStep { Key = F12 }")]
    [InlineData("key-press ctrl", "KeyPressStep { Key = LeftControl }")]
    [InlineData("key-press alt", "KeyPressStep { Key = LeftAlt }")]
    [InlineData("key-press Escape", "KeyPressStep { Key = Escape }")]
    [InlineData("key-press left", "KeyPressStep { Key = Left }")]
    [InlineData("mouse-move 10 20.5", "MouseMoveStep { WindowPoint = <10, 20.5> }")]
    [InlineData("mouse-down right", "MouseButtonStep { Button = Right, Down = True }")]
    [InlineData("mouse-up MIDDLE", "MouseButtonStep { Button = Middle, Down = False }")]
    [InlineData("pad-down South", "GamepadButtonStep { Button = South, Down = True }")]
    [InlineData("pad-up dpadleft", "GamepadButtonStep { Button = DpadLeft, Down = False }")]
    [InlineData("pad-axis righttrigger 0.75", "GamepadAxisStep { Axis = RightTrigger, Value = 0.75 }")]
    [InlineData("tap 640 360", "TapStep { WindowPoint = <640, 360> }")]
    [InlineData("tap-widget PlayButton", "TapWidgetStep { Widget = PlayButton }")]
    [InlineData("drag 1 2 3 4 0.25", "DragStep { WindowFrom = <1, 2>, WindowTo = <3, 4>, Seconds = 0.25 }")]
    [InlineData("expect-widget LevelPanel0 visible", "ExpectWidgetStep { Widget = LevelPanel0, Visible = True }")]
    [InlineData("expect-widget PausePanel Hidden", "ExpectWidgetStep { Widget = PausePanel, Visible = False }")]
    [InlineData("expect-scene Garage", "ExpectSceneStep { Scene = Garage }")]
    [InlineData("expect-log Scene 'Garage' loaded.", "ExpectLogStep { Text = Scene 'Garage' loaded. }")]
    [InlineData("expect-log item#2 picked", "ExpectLogStep { Text = item#2 picked }")]
    [InlineData("snapshot out/my state.json", "SnapshotStep { File = out/my state.json }")]
    [InlineData("screenshot shots/menu.png   # after the fade", "ScreenshotStep { File = shots/menu.png }")]
    [InlineData("quit", "QuitStep { }")]
    public void Each_step_parses_with_its_arguments(string line, string expected)
    {
        // The printed steps format their numbers with the current culture. Under one with a
        // decimal comma, 1.5 would print as 1,5 and the comparison would fail, so this must come
        // before ToString.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        var runner = ScriptRunner.Parse(line, "a.script");

        var parsed = Assert.Single(runner.Lines);
        Assert.Equal(expected, parsed.Step.ToString());
        Assert.Equal(1, parsed.Number);
    }

    /// <summary>
    /// A negative frame count is refused as not being a whole number, whereas negative seconds
    /// parse as a number and then fail the range check. NaN is refused as no number at all.
    /// Arguments left over after a complete step are errors too.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("wait-frames", "missing frame count")]
    [InlineData("wait-frames -2", "frame count '-2' is not a whole number")]
    [InlineData("wait-frames 2.5", "frame count '2.5' is not a whole number")]
    [InlineData("wait-frames 2 3", "unexpected argument '3'")]
    [InlineData("wait-seconds soon", "seconds 'soon' is not a number")]
    [InlineData("wait-seconds -1", "seconds must not be negative")]
    [InlineData("wait-seconds NaN", "seconds 'NaN' is not a number")]
    [InlineData("key-press", "missing key")]
    [InlineData("key-press banana", "unknown key 'banana'")]
    [InlineData("key-down a b", "unexpected argument 'b'")]
    [InlineData("mouse-down left-ish", "unknown mouse button 'left-ish' (expected left, right, middle)")]
    [InlineData("mouse-move a 3", "x 'a' is not a number")]
    [InlineData("tap 10", "missing y")]
    [InlineData("pad-down triangle", "unknown gamepad button 'triangle'")]
    [InlineData("pad-axis leftstickx 1.5", "axis value must lie between -1 and 1")]
    [InlineData("tap-widget", "missing widget name")]
    [InlineData("drag 1 2 3 4", "missing seconds")]
    [InlineData("drag 1 2 3 4 -1", "seconds must not be negative")]
    [InlineData("expect-widget PlayButton", "missing widget state")]
    [InlineData("expect-widget PlayButton shown", "unknown widget state 'shown' (expected visible, hidden)")]
    [InlineData("expect-scene", "missing scene name")]
    [InlineData("expect-scene Menu Level", "unexpected argument 'Level'")]
    [InlineData("expect-log   ", "missing log text")]
    [InlineData("snapshot", "missing file")]
    [InlineData("quit now", "unexpected argument 'now'")]
    public void A_bad_line_fails_with_its_number_text_and_reason(string line, string reason)
    {
        // A comment, a step and a blank line come first, which puts the bad line at 4. That shows
        // skipped lines are still counted.
        var script = $"# opening comment\nwait-frames 1\n\n{line}\nquit\n";

        var error = Assert.Throws<ScriptParseException>(() => ScriptRunner.Parse(script, "bad.script"));

        Assert.Equal(4, error.LineNumber);
        // The reported text is trimmed, so "expect-log" followed by spaces is reported as the bare
        // word.
        Assert.Equal(line.Trim(), error.LineText);
        // Only the start is compared, which leaves room for a reason to say more, such as a list
        // of accepted names.
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        // The full message is built from the error's own reason, so this pins the format around it
        // exactly.
        Assert.Equal($"script bad.script:4: {line.Trim()}: {error.Reason}", error.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_but_count_for_line_numbers()
    {
        var runner = ScriptRunner.Parse("# a script\n\n   \nwait-frames 2 # settle\n\t# indented comment\nquit", "a.script");

        Assert.Equal([(4, "wait-frames 2"), (6, "quit")], runner.Lines.Select(l => (l.Number, l.Text)));
    }

    [Fact]
    public void Load_reads_the_file_and_names_it_in_errors()
    {
        // The random part keeps runs that share the temp folder from colliding.
        var path = Path.Combine(Path.GetTempPath(), $"script-{Guid.NewGuid():N}.script");
        File.WriteAllText(path, "wait-frames 1\nfly away\n");
        try
        {
            var error = Assert.Throws<ScriptParseException>(() => ScriptRunner.Load(path));
            // The name in the error is the path exactly as it was passed to Load, folder included.
            Assert.Equal(path, error.FileName);
            Assert.Equal(2, error.LineNumber);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
