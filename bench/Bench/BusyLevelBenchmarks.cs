using System.Numerics;
using _Client.Scripts;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Bench;

/// <summary>
/// One headless frame of the Playground as the game builds it, with 300 props tumbling through the
/// air and the player holding the trigger of the submachine gun; the column "× real time" says how
/// many seconds of play one second of this machine runs. Measured with the physics step on the calling
/// thread alone (the world's default) and on Jitter2's worker threads once 128 pairs of bodies touch.
/// </summary>
/// <remarks>
/// The props stand in three layers on the open grass behind the player's start; each iteration
/// tosses them up a little again, so over its second of play they fall onto each other and tumble.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(64)]
[Config(typeof(OneFrameRealTimeConfig))]
public class BusyLevelBenchmarks
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 FieldCentre = new(0f, 0f, -45f);
    private static readonly PropGrid Grid = new(Columns: 10, Layers: 3, Spacing: 2.5f);
    private Runtime _runtime = null!;
    private PropField _props = null!;

    [Params(int.MaxValue, 128)]
    public int ParallelFromContacts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        PersistentData.Folder = Path.Combine(Path.GetTempPath(), "sandbox-bench-busy");
        _runtime = new Runtime();
        SandboxGame.Install(_runtime);
        _runtime.Physics.ParallelFromContacts = ParallelFromContacts;
        _runtime.Scenes.LoadNow("Playground");
        for (int i = 0; i < 60; i++) Step(firing: false);
        // A fresh level holds the gravity gun; the scale gun, pistol and rifle come before the submachine gun.
        for (int i = 0; i < 4; i++)
        {
            Press(Key.E);
            for (int f = 0; f < 20; f++) Step(firing: false);
        }
        _props = PropField.Place(_runtime, FieldCentre, Grid);
    }

    [IterationSetup]
    public void ThrowProps() => _props.Throw(lift: 1f, upSpeed: 3f);

    [Benchmark]
    public void PlaygroundFrame() => Step(firing: true);

    private void Press(Key key)
    {
        _runtime.Input.BeginFrame();
        _runtime.Input.SetKey(key, true);
        _runtime.Step(Frame);
        _runtime.Input.BeginFrame();
        _runtime.Input.SetKey(key, false);
        _runtime.Step(Frame);
    }

    private void Step(bool firing)
    {
        var input = _runtime.Input;
        input.BeginFrame();
        input.SetMousePosition(new Vector2(640f, 360f));
        input.SetMouseButton(MouseButton.Left, firing);
        _runtime.Step(Frame);
    }
}
