/*
 * Checks how rich text markup is split into styled runs, and how a Label exposes the result.
 * RichText.Parse is tested alone first, for the split and for the styles, and then through
 * Label.Text, whose Runs and PlainText must follow each assignment. Markup that is unknown,
 * unbalanced or has a bad value is kept as visible text.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=red>Hot</color> cold", "Hot| cold")]
    [InlineData("<b>bold <size=20>big</size></b>!", "bold |big|!")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<i>unknown</i> tags", "<i>unknown</i> tags")]
    [InlineData("</b>closing without opening", "</b>closing without opening")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    public void Text_is_split_into_runs_and_anything_else_stays_literal(string text, string runs)
    {
        Assert.Equal(runs.Split('|'), RichText.Parse(text).Select(r => r.Text));
    }

    [Fact]
    public void Runs_carry_their_colour_weight_and_size_and_styles_nest()
    {
        var runs = RichText.Parse("<color=#00FF00>go <b><size=48>NOW</size></b></color> <color=orange>o</color>");

        Assert.Equal(new TextRun("go ", new Color(0, 1, 0), false, null), runs[0]);
        Assert.Equal(new TextRun("NOW", new Color(0, 1, 0), true, 48f), runs[1]);
        // The space between the colour tags is a run of its own; null colour and size mean that no
        // tag sets them there.
        Assert.Equal(new TextRun(" ", null, false, null), runs[2]);
        Assert.Equal("o", runs[3].Text);
        Assert.Equal(1f, runs[3].Color!.Value.R);
        // Orange has a green value of about 0.65, so a range is used instead of an exact number.
        Assert.InRange(runs[3].Color!.Value.G, 0.6f, 0.7f);
    }

    [Fact]
    public void Label_plain_text_drops_the_tags_and_follows_changes()
    {
        var ui = new UIScene();
        var label = ui.AddRect("Score", 0, 0, 100, 40).AddComponent<Label>();

        label.Text = "Score: <color=yellow><b>120</b></color>";
        Assert.Equal("Score: 120", label.PlainText);
        // Run 0 is "Score: " and run 1 is "120", which carries both the colour and the bold style.
        Assert.True(label.Runs[1].Bold);

        label.Text = "<size=10>Game over</size>";
        Assert.Equal("Game over", label.PlainText);
        Assert.Equal(10f, Assert.Single(label.Runs).Size);
    }
}
