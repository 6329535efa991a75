using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace FrameProbe;

/// <summary>
/// Waits until the probed scene is active and has settled, starts the tumbling props if asked,
/// then times the frames from one update to the next (the whole frame: step, draw and present),
/// prints one line of figures and quits the game. The processor time per frame (all threads, a
/// software renderer's included) shows the work done, which a busy machine changes less; the main
/// thread's mean milliseconds per frame in the step (of which fixed steps), drawing and showing
/// say where the frame went.
/// </summary>
internal sealed class FrameTimer : Behaviour
{
    // Frames between placing the props and measuring, so their first throw is under way.
    private const int PropLeadFrames = 30;

    private long[] _stamps = [];
    private TimeSpan _processorTimeAtStart;
    private double _step, _fixedSteps, _draw, _present;
    private int _framesInScene;
    private int _measured;

    public ProbeOptions Options { get; set; } = null!;

    protected override void OnStart() => _stamps = new long[Options.MeasureFrames + 1];

    protected override void OnUpdate()
    {
        if (Runtime.Scenes.Active.Name != Options.Scene)
        {
            _framesInScene = 0;
            return;
        }
        _framesInScene++;
        int start = Options.SettleFrames;
        if (Options.Props > 0)
        {
            if (_framesInScene == start) Runtime.Scenes.Active.Create("Tumbling Props").AddComponent<PropStorm>().Count = Options.Props;
            start += PropLeadFrames;
        }
        if (_framesInScene < start || _measured > Options.MeasureFrames) return;

        if (_measured == 0) _processorTimeAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        // The frame times describe the frame that ended at the previous stamp.
        else AddFrameTimes(Runtime.FrameTimes);
        _stamps[_measured++] = Stopwatch.GetTimestamp();
        if (_measured <= Options.MeasureFrames) return;
        Console.WriteLine(Report());
        Runtime.Quit();
    }

    private void AddFrameTimes(FrameTimes times)
    {
        _step += times.StepMilliseconds;
        _fixedSteps += times.FixedStepsMilliseconds;
        _draw += times.DrawMilliseconds;
        _present += times.PresentMilliseconds;
    }

    private string Report()
    {
        int frames = Options.MeasureFrames;
        var milliseconds = new double[frames];
        for (int i = 0; i < frames; i++) milliseconds[i] = Stopwatch.GetElapsedTime(_stamps[i], _stamps[i + 1]).TotalMilliseconds;
        double seconds = Stopwatch.GetElapsedTime(_stamps[0], _stamps[frames]).TotalSeconds;
        double processorMilliseconds = (Process.GetCurrentProcess().TotalProcessorTime - _processorTimeAtStart).TotalMilliseconds / frames;
        Array.Sort(milliseconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"probe scene={Options.Scene} props={Options.Props} frames={frames} fps={frames / seconds:F1} " +
            $"median-ms={milliseconds[frames / 2]:F2} p95-ms={milliseconds[(int)(frames * 0.95)]:F2} worst-ms={milliseconds[^1]:F2} " +
            $"cpu-ms={processorMilliseconds:F1} step-ms={_step / frames:F2} fixed-ms={_fixedSteps / frames:F2} " +
            $"draw-ms={_draw / frames:F2} present-ms={_present / frames:F2}");
    }
}
