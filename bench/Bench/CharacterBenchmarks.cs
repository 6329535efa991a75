using System.Numerics;
using _Client.Scripts;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Math;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// One headless Playground frame with 20 brawlers chasing the player against the same level with no
/// NPCs at all. The player runs round a circle faster than they can, so the chase never ends in a fight:
/// every frame they look, plan, walk, turn and animate.
/// </summary>
[MemoryDiagnoser]
public class CharacterFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Centre = new(0f, 0f, -20f);

    private Runtime _runtime = null!;
    private PlayerCharacterController _player = null!;
    private int _frame;

    [Params(0, 20)]
    public int Chasers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameLevels.Load("Playground", "sandbox-bench-characters");
        var scene = _runtime.Scenes.Active;
        var placed = new List<CharacterBase>();
        scene.FindAll(placed);
        foreach (var npc in placed) npc.SceneObject.Destroy();
        _player = scene.Find<PlayerCharacterController>()!;
        _runtime.Build(() =>
        {
            for (int i = 0; i < Chasers; i++)
            {
                float angle = i * 360f / Chasers;
                var at = Centre + Vector3.Transform(new Vector3(0f, 0f, 24f), Angles.AngleAxis(angle, Vector3.UnitY));
                var npc = scene.Create("Brawler");
                // Facing the middle of the circle, where the player runs.
                npc.Transform.SetPositionAndRotation(at, Angles.Euler(0f, angle + 180f, 0f));
                CharacterTemplates.Build(npc, CharacterKinds.Brawler, isEnemy: true);
            }
            return scene;
        });
        placed.Clear();
        scene.FindAll(placed);
        // A shot from the player turns each on the player, also those whose view the range's boards block.
        var body = _player.GetPlayerCharacter()!;
        Step();
        foreach (var npc in placed) npc.TakeDamage(body, 0);
        for (int i = 0; i < 600; i++) Step();
        int chasing = 0;
        foreach (var npc in placed) if (npc.Target is not null && npc.IsAlive) chasing++;
        if (chasing != Chasers) throw new InvalidOperationException($"{chasing} of {Chasers} brawlers chase the player.");
    }

    [Benchmark]
    public void OneFrame() => Step();

    /// <summary>The player runs round a 9 m circle at about 6 m/s; brawlers run at 4.4.</summary>
    private void Step()
    {
        float angle = _frame++ * Frame * 0.7f;
        _player.SetPosition(Centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 9f);
        _runtime.Input.BeginFrame();
        _runtime.Step(Frame);
    }
}

/// <summary>What each level bakes at load (its playable area at the game's settings) and one chase's path query on it.</summary>
[MemoryDiagnoser]
public class LevelNavigationBenchmarks
{
    private readonly NavPath _path = new();
    private Runtime _runtime = null!;
    private LevelCharacterLayout _layout = null!;
    private NavSurface _surface = null!;
    private Vector3 _from;
    private Vector3 _to;

    [Params("Playground", "Canyon")]
    public string Level { get; set; } = "Playground";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameLevels.Load(Level, "sandbox-bench-level-navigation");
        _layout = LevelCharacterLayout.For(Level)!;
        _surface = Bake();
        _from = _layout.Enemies.MaxBy(e => e.Position.Z)!.Position;
        _to = _Client.Scripts.Scenes.LevelLayouts.All.Single(l => l.SceneName == Level).PlayerStart;
        ChaseAcross();
    }

    [Benchmark]
    public NavSurface Bake() => NavSurface.Bake(_runtime.Scenes.Active, LevelNavigation.Settings, _layout.WalkArea);

    /// <summary>From the enemy furthest up the level to the player's start, round whatever stands between.</summary>
    [Benchmark]
    public NavPathStatus ChaseAcross() => _surface.CalculatePath(_from, _to, _path);
}
