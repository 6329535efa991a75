/*
 * Checks the movable bodies of the levels: how many lie ahead of the player at the start, whether
 * the canyon's pieces stay put, and how its barrel depot reacts to a bullet. A long walk through
 * the canyon is also simulated with key and mouse input. Tests build their own GameRun, load a
 * level and step frames before they measure.
 */
using System.Numerics;
using _Client.Scripts.Traps;
using Engine.Math;
using Engine.Physics;

namespace Game.Tests.Scenes;

/// <summary>The loose things each level offers, and that the player starts looking at some of them.</summary>
public sealed class LevelPiecesTests
{
    /// <summary>
    /// GetComponent gives null for objects without a body and OfType drops those. Kinematic bodies
    /// and inactive objects are left out, since neither can be knocked about.
    /// </summary>
    private static List<RigidBody> Loose(GameRun run) =>
        [.. run.Scene.Walk().Select(o => o.GetComponent<RigidBody>()).OfType<RigidBody>().Where(b => !b.IsKinematic && b.SceneObject.ActiveInHierarchy)];

    [Theory]
    [InlineData("Playground")]
    [InlineData("Canyon")]
    public void The_player_starts_looking_at_things_to_play_with(string level)
    {
        var run = new GameRun();
        run.Load(level);
        var view = Engine.Rendering.Camera.Main(run.Runtime)!.Transform;
        // Height is removed here and from the offsets below, so a camera that looks down still
        // measures distance and angle along the ground.
        var ahead = Vector3.Normalize(view.Forward with { Y = 0f });

        int inView = Loose(run).Count(b =>
        {
            var to = (b.Transform.Position - view.Position) with { Y = 0f };
            // The angle counts to either side, which makes a wedge 60 degrees wide and 30 m long.
            return to.Length() < 30f && Angles.Angle(ahead, to) < 30f;
        });

        Assert.True(inView >= 8, $"only {inView} loose things ahead of the start in {level}");
    }

    [Fact]
    public void The_canyons_pieces_stand_still_where_they_were_put_until_something_hits_them()
    {
        var run = new GameRun();
        run.Load("Canyon");
        var pieces = Loose(run).Where(b => b.Transform.IsChildOf(run.Object("Canyon Pieces").Transform)).ToList();
        // ToList reads the positions now. A lazy query would read them after the frames have run,
        // and the distances below would then come out as zero.
        var start = pieces.Select(b => b.Transform.Position).ToList();
        run.Frames(180);

        Assert.True(pieces.Count(b => b.Name == "Crate") >= 15, "too few crates");
        Assert.True(pieces.Count(b => b.Name == "Explosive Barrel") >= 4, "too few barrels");
        Assert.Equal(10, pieces.Count(b => b.Name == "Skittle"));
        Assert.Contains(pieces, b => b.Name == "Plank");
        Assert.Contains(pieces, b => b.Name == "Boulder");
        for (int i = 0; i < pieces.Count; i++)
        {
            float moved = Vector3.Distance(start[i], pieces[i].Transform.Position);
            Assert.True(moved < 0.15f, $"{pieces[i].Name} at {start[i]} moved {moved:F2} m by itself");
        }
        // An up vector with Y above 0.98 allows a lean of about 11 degrees.
        Assert.All(pieces.Where(b => b.Name == "Skittle"), s => Assert.True(s.Transform.Up.Y > 0.98f, "a skittle fell over"));
    }

    [Fact]
    public void A_bullet_into_the_canyons_barrel_depot_blows_up_all_its_barrels_and_throws_its_crates()
    {
        var run = new GameRun();
        run.Load("Canyon");
        run.Frames(30);
        var depot = run.Object("Barrel Depot").Transform;
        var barrels = depot.SceneObject.GetComponentsInChildren<ExplosiveObject>();
        var crates = depot.SceneObject.GetComponentsInChildren<RigidBody>().Where(b => b.Name == "Crate").ToList();
        Assert.Equal(4, barrels.Count);
        var first = barrels[0].Transform.Position;

        // The bullet starts 6 m short of the first barrel and flies towards it along +Z; at 400
        // m/s it needs 0.015 s to get there. The other barrels must go off through the blast.
        var bullet = run.Runtime.Instantiate(_Client.Scripts.ProjectileTemplates.Bullet, first - Vector3.UnitZ * 6f, Angles.LookRotation(Vector3.UnitZ));
        bullet.GetComponent<RigidBody>()!.Velocity = Vector3.UnitZ * 400f;
        run.Frames(10);

        Assert.All(barrels, b => Assert.True(b.IsExploded));
        Assert.All(crates, c => Assert.True(c.Velocity.Length() > 1f, "a crate was left standing"));
    }

    [Fact]
    public void Walking_up_the_canyon_through_its_pieces_and_on_past_the_far_platform_runs_without_a_fault()
    {
        var run = new GameRun();
        run.Load("Canyon");
        var player = run.Find<_Client.Scripts.PlayerCharacterController>();

        for (int frame = 0; frame < 60 * 16; frame++)
        {
            run.Input.BeginFrame();
            run.Input.SetKey(Engine.Input.Key.W, true);
            // The mouse X runs from 640 to 648 and jumps back, so the view keeps shifting during
            // the walk.
            run.Input.SetMousePosition(new Vector2(640f + frame % 9, 360f));
            run.Runtime.Step(GameRun.FrameTime);
        }

        Assert.True(player.GetCharacterPosition().Z > 55f, $"the walk ended at {player.GetCharacterPosition()}");
    }
}
