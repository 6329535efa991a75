using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// One frame of the 200 × 200 m level with 20 agents chasing a target that runs in circles (so their
/// paths are re-planned as it goes), against the same frame of the level without agents: once in
/// the open between two walls, once on a circle that crosses walls, so the agents keep re-planning
/// detours through the doors.
/// </summary>
[MemoryDiagnoser]
public class NavAgentBenchmarks
{
    private const int Count = 20;
    private const float Frame = 1f / 60f;

    private Runtime _empty = null!;
    private Chase _inTheOpen = null!;
    private Chase _throughDoors = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _empty = NavigationWorldBuilder.Create();
        NavigationWorld.Of(_empty).Bake(_empty.Scenes.Active, new NavBakeSettings());
        // Between the walls at x = −45 and x = −15 nothing is in the way but blocks and rocks.
        _inTheOpen = new Chase(new Vector3(-30f, 0f, 0f), 10f);
        _throughDoors = new Chase(Vector3.Zero, 20f);
        _empty.Step(Frame);
    }

    [Benchmark(Baseline = true)]
    public void LevelWithoutAgents() => _empty.Step(Frame);

    [Benchmark]
    public void TwentyAgentsChasingInTheOpen() => _inTheOpen.Frame();

    [Benchmark]
    public void TwentyAgentsChasingThroughDoors() => _throughDoors.Frame();

    /// <summary>A level of its own with the agents, and the target's circle.</summary>
    private sealed class Chase
    {
        private readonly Runtime _runtime = NavigationWorldBuilder.Create();
        private readonly List<NavAgent> _agents = [];
        private readonly Vector3 _centre;
        private readonly float _radius;
        private int _frame;

        public Chase(Vector3 centre, float radius)
        {
            _centre = centre;
            _radius = radius;
            NavigationWorld.Of(_runtime).Bake(_runtime.Scenes.Active, new NavBakeSettings());
            for (int i = 0; i < Count; i++)
            {
                var walker = _runtime.CreateObject($"Agent{i}");
                walker.Transform.Position = centre + new Vector3(-6f + (i % 5) * 3f, 0f, -radius - 6f + i / 5 * 3f);
                _agents.Add(walker.AddComponent<NavAgent>(a =>
                {
                    a.Speed = 5f;
                    a.Acceleration = 20f;
                    a.StoppingDistance = 1.5f;
                }));
            }
            // Let them set off and spread.
            for (int i = 0; i < 120; i++) Frame();
        }

        public void Frame()
        {
            float angle = _frame++ * NavAgentBenchmarks.Frame * 0.3f;
            var target = _centre + new Vector3(MathF.Cos(angle) * _radius, 0f, MathF.Sin(angle) * _radius);
            foreach (var agent in _agents) agent.SetDestination(target);
            _runtime.Step(NavAgentBenchmarks.Frame);
        }
    }
}
