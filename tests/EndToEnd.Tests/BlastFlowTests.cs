namespace EndToEnd.Tests;

/// <summary>The blast script: a rocket fired at the ramp ahead in Playground, caught in flight, as it bursts and as it smokes.</summary>
public sealed class BlastFlowTests
{
    private const string Script = "blast.txt";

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
        int fire = shots[0].image.ChangedPixels(shots[1].image);
        int smoke = shots[0].image.ChangedPixels(shots[2].image);
        Assert.True(fire > visible, $"the fireball changed only {fire} pixels");
        Assert.True(smoke > visible, $"the smoke changed only {smoke} pixels");
    }
}
