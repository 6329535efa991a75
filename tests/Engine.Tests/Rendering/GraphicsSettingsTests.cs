/*
 * Checks the rules by which graphics settings combine a quality level, a render scale, a machine
 * recommendation and a forced level, and the order of cost among the presets. Each test works on a
 * fresh settings object, sets values in a chosen order and reads back the result; the order
 * matters, since choosing a level also replaces the render scale.
 */
using Engine.Rendering.Quality;

namespace Engine.Tests.Rendering;

public sealed class GraphicsSettingsTests
{
    /// <summary>
    /// Must run from cheapest to dearest, as the cost test compares each entry with the one before
    /// it.
    /// </summary>
    private static readonly QualityLevel[] CheapestFirst = [QualityLevel.Low, QualityLevel.Medium, QualityLevel.High];

    [Theory]
    [InlineData(QualityLevel.Low)]
    [InlineData(QualityLevel.Medium)]
    [InlineData(QualityLevel.High)]
    public void Choosing_a_level_brings_its_preset_and_its_render_scale(QualityLevel level)
    {
        // The level comes after a hand-picked scale, and replaces it.
        var graphics = new GraphicsSettings { RenderScale = 0.6f, Level = level };

        Assert.Equal(level, graphics.Level);
        // The same instance is expected, not merely an equal one, so a preset is shared by whoever
        // asks for its level.
        Assert.Same(QualityPreset.For(level), graphics.Preset);
        Assert.Equal(QualityPreset.For(level).RenderScale, graphics.RenderScale);
    }

    /// <summary>
    /// Values outside the range go to the nearest limit: 0.1 rises to the smallest scale and 1.5
    /// falls to 1. NaN needs care of its own, because an ordinary clamp passes it through.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.1f, GraphicsSettings.SmallestRenderScale)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_render_scale_stays_between_the_smallest_and_full_size(float asked, float expected)
    {
        var graphics = new GraphicsSettings { RenderScale = asked };

        Assert.Equal(expected, graphics.RenderScale);
    }

    [Fact]
    public void The_machine_recommendation_becomes_the_level_unless_the_command_line_forced_one()
    {
        var software = new GraphicsRecommendation(QualityLevel.Low, 1f);
        var free = new GraphicsSettings();
        free.Recommend(software);
        // The scale expected is the 1 carried by the recommendation itself.
        Assert.Equal((QualityLevel.Low, 1f, software, false), (free.Level, free.RenderScale, free.Recommended, free.IsLevelForced));

        var forced = new GraphicsSettings();
        forced.Force(QualityLevel.Medium);
        forced.Recommend(software);
        // Neither the recommendation nor this choice may move a forced level: it stays Medium. The
        // recommendation is still recorded, so it can be read back.
        forced.Level = QualityLevel.High;
        Assert.Equal((QualityLevel.Medium, software, true), (forced.Level, forced.Recommended, forced.IsLevelForced));

        // The render scale stays the player's to change, forced level or not.
        forced.RenderScale = 0.7f;
        Assert.Equal(0.7f, forced.RenderScale);
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_nothing_for_a_value_set_again()
    {
        var graphics = new GraphicsSettings();
        int changes = 0;
        graphics.Changed += () => changes++;

        graphics.Level = QualityLevel.Low; // and its smaller render scale, in one change
        graphics.Level = QualityLevel.Medium; // same scale as high: the level alone changed
        graphics.RenderScale = 0.8f;
        graphics.RenderScale = 0.8f;
        graphics.FullScreen = true;
        graphics.FullScreen = true;

        // The four are Low, Medium, the 0.8 scale and full screen; the two repeated assignments
        // add nothing.
        Assert.Equal(4, changes);
        Assert.Equal((QualityLevel.Medium, 0.8f, true), (graphics.Level, graphics.RenderScale, graphics.FullScreen));
    }

    /// <summary>
    /// Compares neighbouring levels setting by setting. Equal values pass, so two levels may share
    /// a setting.
    /// </summary>
    [Fact]
    public void Each_level_costs_no_more_than_the_one_above_it()
    {
        for (int i = 1; i < CheapestFirst.Length; i++)
        {
            var lower = QualityPreset.For(CheapestFirst[i - 1]);
            var higher = QualityPreset.For(CheapestFirst[i]);
            Assert.True(lower.ShadowMapSize <= higher.ShadowMapSize, $"{CheapestFirst[i - 1]} shadow map");
            Assert.True(lower.ShadowTaps <= higher.ShadowTaps, $"{CheapestFirst[i - 1]} shadow taps");
            Assert.True(lower.ShadowCasterRange <= higher.ShadowCasterRange, $"{CheapestFirst[i - 1]} caster range");
            Assert.True(lower.MsaaSamples <= higher.MsaaSamples, $"{CheapestFirst[i - 1]} multisampling");
            Assert.True(lower.RenderScale <= higher.RenderScale, $"{CheapestFirst[i - 1]} render scale");
            // The refresh settings run the other way: they are thresholds and frame counts, and a
            // larger one means shadows are redrawn less often, which costs less. The cheaper level
            // must therefore have the larger value.
            Assert.True(lower.ShadowRefresh.CameraShift >= higher.ShadowRefresh.CameraShift, $"{CheapestFirst[i - 1]} camera refresh");
            Assert.True(lower.ShadowRefresh.SunTurnDegrees >= higher.ShadowRefresh.SunTurnDegrees, $"{CheapestFirst[i - 1]} sun refresh");
            Assert.True(lower.ShadowRefresh.CasterShift >= higher.ShadowRefresh.CasterShift, $"{CheapestFirst[i - 1]} caster refresh");
            Assert.True(lower.ShadowRefresh.CasterFrames >= higher.ShadowRefresh.CasterFrames, $"{CheapestFirst[i - 1]} caster frames");
        }
        var high = QualityPreset.For(QualityLevel.High);
        // Pins the top level to fixed values, since the comparisons above would also hold if every
        // level were equally poor.
        Assert.Equal((9, 1f, ShadowRefresh.OnAnyChange), (high.ShadowTaps, high.RenderScale, high.ShadowRefresh));
        Assert.True(high.MsaaSamples > 0);
    }
}
