using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// One frame of the 200 × 200 m level with 20 agents chasing a target that runs in circles (so their
/// paths are re-planned as it goes), against the same frame of the level without agents.
/// </summary>
[MemoryDiagnoser]
public class NavAgentBenchmarks
{
    private const int Count = 20;
    private const float Frame = 1f / 60f;

    private Runtime _empty = null!;
    private Runtime _chase = null!;
    private readonly List<NavAgent> _agents = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _empty = NavigationWorldBuilder.Create();
        NavigationWorld.Of(_empty).Bake(_empty.Scenes.Active, new NavBakeSettings());
        _chase = NavigationWorldBuilder.Create();
        NavigationWorld.Of(_chase).Bake(_chase.Scenes.Active, new NavBakeSettings());
        for (int i = 0; i < Count; i++)
        {
            var walker = _chase.CreateObject($"Agent{i}");
            walker.Transform.Position = new Vector3(-30f + (i % 5) * 3f, 0f, -30f + i / 5 * 3f);
            _agents.Add(walker.AddComponent<NavAgent>(a =>
            {
                a.Speed = 5f;
                a.Acceleration = 20f;
                a.StoppingDistance = 1.5f;
            }));
        }
        // Let them set off and spread.
        for (int i = 0; i < 120; i++) ChasingFrame();
        _empty.Step(Frame);
    }

    [Benchmark(Baseline = true)]
    public void LevelWithoutAgents() => _empty.Step(Frame);

    [Benchmark]
    public void TwentyAgentsChasing() => ChasingFrame();

    private void ChasingFrame()
    {
        float angle = _frame++ * Frame * 0.3f;
        var target = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
        foreach (var agent in _agents) agent.SetDestination(target);
        _chase.Step(Frame);
    }
}
