/*
 * Tries out the playground's shooting range with bullets, shotgun pellets and a hand grenade.
 * Bullets are either created directly at a chosen spot and given a velocity, which leaves weapon
 * and aim out of the test, or fired from the player's shotgun. Tests load the level, usually let
 * it settle for 30 frames, act, and then step further frames before reading the result. Effects
 * need those frames, so measurements taken too early or too late change what is tested.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Traps;
using Quenlo.Vardek;

namespace Game.Tests.Scenes;

public sealed class PlaygroundRangeTests
{
    [Fact]
    public void A_bullet_into_the_left_barrel_group_sets_off_the_whole_group_and_throws_the_crates()
    {
        var run = new GameRun();
        run.Load("Playground");
        run.Frames(30);
        var range = run.Scene.Walk().Single(o => o.Name == "Shooting Range").Transform;
        var barrels = run.Scene.Walk().Select(o => o.GetComponent<ExplosiveObject>()).OfType<ExplosiveObject>()
            .Where(b => b.Transform.IsChildOf(range)).ToList();
        // The sign of X splits the barrels into the left group and the rest.
        var group = barrels.Where(b => b.Transform.Position.X < 0f).ToList();
        var crates = run.Scene.Walk().Where(o => o.Name == "Crate").Select(o => o.GetComponent<Engine.Physics.RigidBody>()!).ToList();
        Assert.Equal(3, group.Count);
        Assert.NotEmpty(crates);
        // The lowest X is the barrel at the outer end, so the explosion has to pass through the
        // group from one side.
        var first = group.OrderBy(b => b.Transform.Position.X).First();
        var start = first.Transform.Position + new Vector3(0f, 0f, 6f);

        var bullet = run.Runtime.Instantiate(ProjectileTemplates.Bullet, start, Engine.Math.Angles.LookRotation(-Vector3.UnitZ));
        bullet.GetComponent<Engine.Physics.RigidBody>()!.Velocity = -Vector3.UnitZ * 400f;
        run.Frames(10);

        Assert.All(group, b => Assert.True(b.IsExploded));
        // Barrels outside the group must stay whole, which shows that the blast does not reach
        // across the range.
        Assert.All(barrels.Except(group), b => Assert.False(b.IsExploded));
        // One thrown crate is enough, because the list holds crates from the whole level and many
        // lie out of reach.
        Assert.Contains(crates, c => c.Velocity.Length() > 1f);
    }

    [Fact]
    public void The_range_has_boards_plates_that_stay_hanging_and_the_fly_time_column()
    {
        var run = new GameRun();
        run.Load("Playground");

        var plates = run.Scene.Walk().Where(o => o.Name == "Hanging Plate").ToList();
        // Heights are stored before the frames run, and the loop below compares them by index with
        // the same plates.
        var heights = plates.Select(p => p.Transform.Position.Y).ToList();
        run.Frames(120);

        Assert.Equal(3, run.Scene.Walk().Count(o => o.Name == "Target Board"));
        Assert.Equal(4, plates.Count(p => p.GetComponent<Engine.Physics.HingeJoint>() is not null));
        // They hang from the rack instead of dropping to the ground.
        for (int i = 0; i < plates.Count; i++) Assert.InRange(plates[i].Transform.Position.Y, heights[i] - 0.2f, heights[i] + 0.2f);
        Assert.NotNull(run.Object("Fly Time Column").GetComponent<FlyTimeObject>());
    }

    [Fact]
    public void A_shot_spins_or_swings_a_target_board_and_its_spring_brings_it_back_to_face_the_line()
    {
        var run = new GameRun();
        run.Load("Playground");
        run.Frames(30);
        var boards = run.Scene.Walk().Where(o => o.Name == "Board").Select(o => o.GetComponent<Engine.Physics.HingeJoint>()!).ToList();
        Assert.Equal(3, boards.Count);

        foreach (var board in boards)
        {
            // Off the middle and low, so the shot turns a board on either kind of hinge.
            var aim = board.Transform.TransformPoint(new Vector3(0.5f, -0.5f, 0f));
            // Bullets for the three boards are created before any frame runs, so the boards share
            // one time span for their swing and return. Each starts 8 m out on the +Z side, 0.02 s
            // away from its board.
            var bullet = run.Runtime.Instantiate(ProjectileTemplates.Bullet, aim + Vector3.UnitZ * 8f, Engine.Math.Angles.LookRotation(-Vector3.UnitZ));
            bullet.GetComponent<Engine.Physics.RigidBody>()!.Velocity = -Vector3.UnitZ * 400f;
        }
        float[] widest = new float[boards.Count];
        for (int frame = 0; frame < 90; frame++)
        {
            run.Frames(1);
            // The peak is kept frame by frame, since the spring may already be pulling a board
            // back by the end. The absolute value makes a turn to either side count.
            for (int i = 0; i < boards.Count; i++) widest[i] = MathF.Max(widest[i], MathF.Abs(boards[i].Angle));
        }
        // These 480 frames give the springs time to bring the boards to rest within 4 degrees.
        run.Frames(60 * 8);

        for (int i = 0; i < boards.Count; i++)
        {
            Assert.True(widest[i] > 20f, $"board {i} turned only {widest[i]:F0}°");
            Assert.True(MathF.Abs(boards[i].Angle) < 4f, $"board {i} rests {boards[i].Angle:F0}° away from the line");
        }
    }

    [Theory]
    [InlineData(-60f)]
    [InlineData(-30f)]
    public void Shotgun_pellets_fired_at_the_open_sky_fly_away_from_the_camera_and_strike_nothing(float orbitPitch)
    {
        var run = new GameRun();
        run.Load("Playground");
        run.Frames(30);
        var player = run.Find<PlayerCharacterController>();
        // The index is looked up by weapon type, so the test survives a change in the order of the
        // list.
        player.SetWeapon(Array.FindIndex(WeaponList.All, d => d.Type == Weapon.WeaponType.Shotgun));
        // The player starts looking down the range; turned round, the view sees only sky and ground far off.
        run.Object("TpsCameraRig").Transform.LocalEulerAngles = new Vector3(orbitPitch, 0f, 0f);
        // The view has to catch up with the turned rig before the shot, since the pellets are
        // compared with the camera's direction.
        run.Frames(2);
        var shotgun = (Weapon)player.GetPlayerCharacter()!.GetInventory()!.GetEquipped()!;

        shotgun.Fire(1f);
        // Collected before another frame runs, so the list holds the pellets as fired and keeps
        // hold of them even if they are destroyed later.
        var pellets = run.Scene.Walk().Where(o => o.Name == "Bullet").ToList();
        var view = player.GetPlayerCharacter()!.GetCameraWorld()!.Transform.Forward;
        // ToList stores the launch velocities now, before three frames of flight or a hit can
        // alter them.
        var velocities = pellets.Select(p => p.GetComponent<Engine.Physics.RigidBody>()!.Velocity).ToList();
        run.Frames(3);

        Assert.Equal(shotgun.shotCount, pellets.Count);
        Assert.All(velocities, v => Assert.True(Vector3.Dot(v, view) > 0f, "a pellet flies back past the camera"));
        // An impact burst would mean that a pellet had struck something near the camera.
        Assert.DoesNotContain(run.Scene.Walk(), o => o.Name == ImpactBurst.ObjectName);
        Assert.All(pellets, p => Assert.True(p.IsAlive, "a pellet stopped in mid-air"));
    }

    [Fact]
    public void A_hand_grenade_thrown_at_a_barrel_flies_bounces_and_sets_it_off_when_its_fuse_burns_down()
    {
        var run = new GameRun();
        run.Load("Playground");
        run.Frames(30);
        // The highest X picks the barrel furthest to the right.
        var barrel = run.Scene.Walk().Select(o => o.GetComponent<ExplosiveObject>()).OfType<ExplosiveObject>()
            .OrderByDescending(b => b.Transform.Position.X).First();
        var target = barrel.Transform.Position with { Y = 0f };
        var player = run.Find<PlayerCharacterController>();
        // The thrower stands 7 m from the barrel on its -Z side, near enough for a lob and far
        // enough to keep full health, as the last assertion requires.
        var stand = target + new Vector3(0f, 0f, -7f);
        player.SetPosition(stand);
        run.Find<ThirdPersonController>().Transform.Rotation = Engine.Math.Angles.LookRotation(target - stand, Vector3.UnitY);
        var counter = run.Object("GrenadeCount").GetComponent<Engine.UI.Label>()!;
        Assert.False(counter.Enabled, "the third-person body throws no grenades, so none are counted");
        // V changes to the first-person character, whose grenades the counter shows. It is looked
        // up after the change, and the pitch is set on its own camera.
        run.PressKey(Engine.Input.Key.V);
        var character = run.Find<Character>();
        // A little below level, so the lob comes down at the barrel.
        var look = character.SceneObject.GetComponentInChildren<CameraLook>()!;
        look.Transform.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        look.ResetRotation();
        run.Frames(30);

        run.PressKey(Engine.Input.Key.G);
        // At this point the grenade must be in flight or lying on the ground with its fuse still
        // burning, so the throw can be told apart from the explosion.
        run.Frames(40);
        var grenade = run.Scene.Walk().Single(o => o.Name == "Hand Grenade");
        Assert.Equal(character.GetGrenadesTotal() - 1, character.GetGrenadesCurrent());
        Assert.True(counter.Enabled);
        // The label is compared with invariant digits, so the machine's culture does not affect
        // the expected text.
        Assert.Equal((character.GetGrenadesTotal() - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Text);
        Assert.False(barrel.IsExploded);
        Assert.True(Vector3.Distance(grenade.Transform.Position, stand) > 3f, $"the grenade lies at {grenade.Transform.Position}");

        // By now the fuse has run out: the grenade is gone, the barrel has exploded and the
        // throwing state has ended.
        run.Frames(150);
        Assert.False(grenade.IsAlive);
        Assert.True(barrel.IsExploded);
        Assert.False(character.IsThrowingGrenade());
        Assert.Equal(PlayerCharacterController.MaxHp, player.Hp);
    }
}
