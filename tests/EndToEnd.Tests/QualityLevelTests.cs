/*
 * Runs one windowed script at each of three quality levels and checks that the pictures agree.
 * Shoot returns the screenshot of one run; the test then samples fixed pixels for sky, grass and
 * shadow, and compares low and medium with high. The sample points hold only for a 1280 by 720
 * shot from the script's viewpoint, so a changed camera or level means choosing them again.
 */
namespace EndToEnd.Tests;

public sealed class QualityLevelTests
{
    private static Png Shoot(string level)
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("quality.txt"), windowed: true, null, "--quality", level);

        Assert.True(run.ExitCode == 0, run.Describe());
        // Shows that the requested level was really applied; otherwise three equal pictures would
        // prove nothing.
        Assert.Contains($"quality {level} (from the command line)", run.Output);
        var image = Png.Read(Path.Combine(run.DataDir, "quality.png"));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private static double MeanDifference(Png a, Png b)
    {
        long sum = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            for (int c = 0; c < 3; c++) sum += Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]);
        // Average per colour channel on the 0 to 255 scale; 3.0 also keeps the division from
        // truncating.
        return sum / (a.Rgba.Length / 4 * 3.0);
    }

    [Fact]
    public void Every_quality_level_draws_the_same_level_with_sky_ground_and_sun_shadow()
    {
        var shots = new[] { "low", "medium", "high" }.ToDictionary(level => level, Shoot);

        foreach (var (level, image) in shots)
        {
            var sky = image.Pixel(640, 200);
            Assert.True(sky.B > 180 && sky.B > sky.R, $"{level}: the sky above the horizon is {sky}");
            var grass = image.Pixel(400, 600);
            Assert.True(grass.G > grass.R && grass.G > grass.B, $"{level}: the ground in front is {grass}");
            // The player's shadow falls on the grass behind and right of their feet.
            var shadow = image.Pixel(620, 690);
            // With a grass green of 100, the shadow's must be under 80.
            Assert.True(shadow.G < grass.G * 0.8, $"{level}: no sun shadow beside the player ({shadow} against {grass})");
        }
        // Lower levels cost less but keep the look: the same picture up to edges and shadow softness.
        Assert.True(MeanDifference(shots["low"], shots["high"]) < 3.0, "low strays from high");
        Assert.True(MeanDifference(shots["medium"], shots["high"]) < 3.0, "medium strays from high");
    }
}
