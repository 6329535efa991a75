namespace EndToEnd.Tests;

/// <summary>The blast script: a rocket fired at the ramp ahead in Playground, caught in flight, as it bursts and as it smokes.</summary>
public sealed class BlastFlowTests
{
    private const string Script = "blast.txt";

    /// <summary>Pixels whose colour moved by more than a little between two shots of the same view.</summary>
    private static int Changed(Png from, Png to)
    {
        int changed = 0;
        for (int i = 0; i < from.Rgba.Length; i += 4)
        {
            int difference = Math.Abs(from.Rgba[i] - to.Rgba[i]) + Math.Abs(from.Rgba[i + 1] - to.Rgba[i + 1]) + Math.Abs(from.Rgba[i + 2] - to.Rgba[i + 2]);
            if (difference > 90) changed++;
        }
        return changed;
    }

    [Fact]
    public void Windowed_run_shows_the_blast_and_its_smoke_over_the_level()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        var shots = new[] { "blast-flight.png", "blast-fire.png", "blast-smoke.png" }
            .Select(name => (name, image: Png.Read(Path.Combine(run.DataDir, name))))
            .ToList();
        foreach (var (name, image) in shots)
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{name} looks blank ({image.DistinctColours} colours)");
        }
        // The player holds the same pose throughout, so what changes is the blast: a patch of at least half a percent of the screen.
        const int visible = 1280 * 720 / 200;
        int fire = Changed(shots[0].image, shots[1].image);
        int smoke = Changed(shots[0].image, shots[2].image);
        Assert.True(fire > visible, $"the fireball changed only {fire} pixels");
        Assert.True(smoke > visible, $"the smoke changed only {smoke} pixels");
    }
}
