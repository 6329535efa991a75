/*
 * Checks how traps act on characters: damage volumes, spikes, springs, barrels, shuttles and
 * blades. A test builds its own world, places a trap at a known spot, steps time in seconds or
 * frames, and then reads hit points, ragdoll state or positions. FireVolume assembles the damage
 * volumes, while the other traps come from TrapCorner inside Runtime.Build. The NPCs are variants
 * of Blind, so what happens to them comes from the trap or from a destination the test sets.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Traps;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Npc;

public sealed class TrapTests
{
    /// <summary>A standing NPC that sees nothing, so it stays where the test puts it.</summary>
    private static readonly CharacterKind Blind = NpcWorld.Variant(CharacterKinds.Brawler, c =>
    {
        // Few enough points for three spike hits of 10 to kill it. Tests that need a survivor
        // raise this in a further variant.
        c.hp = 25;
        c.viewRange = 0.1f;
    });

    /// <summary>
    /// Builds a trigger box that hurts what stands in it. The floor area is 3 by 3 round the given
    /// point, so a character is out once it is more than about 1.5 away along X or Z.
    /// </summary>
    private static DamageableTrapPart FireVolume(Scene scene, Vector3 at, float period, int damage, DamageType type = DamageType.DamageOverTime)
    {
        var o = scene.Create("Fire");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 2f, 3f);
            // Half the height of 2, which puts the underside of the box level with the object
            // itself.
            b.Center = Vector3.UnitY;
            b.IsTrigger = true;
        });
        return o.AddComponent<DamageableTrapPart>(t =>
        {
            t._detectionType = DetectionType.Trigger;
            t._damageType = type;
            t._damagePeriod = period;
            t._damage = damage;
        });
    }

    [Fact]
    public void A_volume_trap_burns_an_npc_standing_in_it_once_a_period_from_just_over_a_period_on()
    {
        var world = new NpcWorld();
        var fire = FireVolume(world.Scene, Vector3.Zero, period: 1f, damage: 3);
        var npc = world.Npc(NpcWorld.Variant(Blind, c => c.hp = 100), Vector3.Zero);
        // Waits for the trap to list the NPC, so that the first period is timed from entry and not
        // from the start of the world.
        Assert.NotNull(world.Until(() => fire._charactersInTrigger.Count == 1, 0.5f));
        double listed = world.Runtime.Time.Time;

        Assert.NotNull(world.Until(() => npc.Hp < 100, 2f));
        double firstTick = world.Runtime.Time.Time - listed;
        // Subtracts the time already spent waiting for the first tick, so the hit points are read
        // five seconds after the NPC was listed.
        world.Seconds(5f - (float)firstTick);

        // The lower bound shows that entering does not burn at once; the upper one allows a few
        // frames of delay.
        Assert.InRange(firstTick, 1.0, 1.05);
        // Every period and a frame: four ticks in five seconds.
        Assert.Equal(100 - 4 * 3, npc.Hp);
        Assert.Null(npc.Target);
    }

    [Fact]
    public void An_npc_that_walks_out_of_a_volume_trap_is_burnt_no_more()
    {
        var world = new NpcWorld();
        var fire = FireVolume(world.Scene, Vector3.Zero, period: 0.5f, damage: 3);
        var npc = world.Npc(NpcWorld.Variant(Blind, c => c.hp = 100), Vector3.Zero);
        world.Seconds(1.1f);
        // Ticks have already landed by now, so only the loss from here on counts.
        int hp = npc.Hp;

        npc._navigationAgent!.IsStopped = false;
        // The target is 8 units off, far beyond the edge of the box at 1.5.
        npc._navigationAgent.SetDestination(new Vector3(0f, 0f, 8f));
        world.Seconds(3f);

        Assert.Empty(fire._charactersInTrigger);
        // One last tick of 3 may land on the way out. A trap that kept burning for the three
        // seconds would take about 15.
        Assert.InRange(hp - npc.Hp, 0, 3);
    }

    /// <summary>
    /// The NPC goes without walking over the edge of the box: killed by 1000 damage against 100
    /// points, destroyed, or deactivated. The trap has to drop it from its list in each case.
    /// </summary>
    [Theory]
    [InlineData("dies")]
    [InlineData("is destroyed")]
    [InlineData("is captured and put away")]
    public void A_volume_trap_lets_go_of_an_npc_that_is_gone(string how)
    {
        var world = new NpcWorld();
        var fire = FireVolume(world.Scene, Vector3.Zero, period: 0.5f, damage: 1);
        var npc = world.Npc(NpcWorld.Variant(Blind, c => c.hp = 100), Vector3.Zero);
        world.Frames(3);
        Assert.Single(fire._charactersInTrigger);

        switch (how)
        {
            case "dies": npc.TakeDamage(null, 1000); break;
            case "is destroyed": npc.SceneObject.Destroy(); break;
            default: npc.SceneObject.SetActive(false); break;
        }
        // Covers two periods of 0.5 seconds, so the trap comes to its ticks after the NPC has
        // gone.
        world.Seconds(1.2f);

        Assert.Empty(fire._charactersInTrigger);
    }

    /// <summary>
    /// The trigger still lists whoever is inside, but this damage type gets no periodic ticks. With
    /// ticks every 0.2 seconds, two seconds at 5 points each would have killed an NPC of 25.
    /// </summary>
    [Fact]
    public void A_one_time_volume_trap_keeps_track_of_npcs_but_never_hurts_them()
    {
        var world = new NpcWorld();
        var fire = FireVolume(world.Scene, Vector3.Zero, period: 0.2f, damage: 5, type: DamageType.OneTimeDamage);
        var npc = world.Npc(Blind, Vector3.Zero);

        world.Seconds(2f);

        Assert.Single(fire._charactersInTrigger);
        Assert.Equal(Blind.Config.hp, npc.Hp);
    }

    [Fact]
    public void Spikes_hurt_on_every_new_touch_so_an_npc_of_25_dies_on_its_third_crossing_and_turns_on_no_one()
    {
        var world = new NpcWorld();
        SceneObject? bed = null;
        world.Runtime.Build(() => bed = TrapCorner.Spikes(world.Scene.Create("Corner"), new Vector3(0f, 0f, 6f)));
        var spikes = bed!.GetComponent<DamageableTrapPart>()!;
        spikes._damage = 10;
        // Keeps the NPC on its feet after a hit, so that it can walk the next crossing.
        spikes._enableRagdoll = false;
        var npc = world.Npc(Blind, Vector3.Zero);
        var agent = npc._navigationAgent!;
        world.Frames(2);
        var hpAfterCrossing = new List<int>();

        for (int i = 0; i < 3; i++)
        {
            agent.IsStopped = false;
            // The bed is at Z 6, between the two destinations. Going to 11, back to 1 and to 11
            // again crosses it once per pass, and each pass is a new touch.
            agent.SetDestination(new Vector3(0f, 0f, i % 2 == 0 ? 11f : 1f));
            // The agent halts at its stand-off distance short of the target, hence the margin.
            // Death also ends the wait, since a dead NPC may never arrive.
            world.Until(() => npc.IsDead() || agent.RemainingDistance < CharacterTemplates.StandOff + 0.1f, 8f);
            hpAfterCrossing.Add(npc.Hp);
        }

        // Hit points are not held at zero: the third hit takes 5 down to -5.
        Assert.Equal([15, 5, -5], hpAfterCrossing);
        Assert.True(npc.IsDead());
        Assert.Null(npc.Target);
    }

    [Fact]
    public void Spikes_knock_over_the_npc_that_steps_on_them()
    {
        var world = new NpcWorld();
        world.Runtime.Build(() => TrapCorner.Spikes(world.Scene.Create("Corner"), new Vector3(0f, 0f, 6f)));
        var npc = world.Npc(NpcWorld.Variant(Blind, c => c.hp = 500), Vector3.Zero);
        world.Frames(2);

        npc._navigationAgent!.IsStopped = false;
        npc._navigationAgent.SetDestination(new Vector3(0f, 0f, 11f));

        Assert.NotNull(world.Until(() => npc.IsRagdoll, 4f));
        Assert.Equal(500 - 20, npc.Hp);
        // The NPC comes from Z 0 and has to fall on the near side of the bed, before its centre at
        // 6.
        Assert.InRange(npc.Transform.Position.Z, 4f, 5.5f);
    }

    [Fact]
    public void A_spring_throws_an_npc_up_as_a_ragdoll_once_a_fall()
    {
        var world = new NpcWorld();
        SceneObject? spring = null;
        world.Runtime.Build(() => spring = TrapCorner.Spring(world.Scene.Create("Corner"), Vector3.Zero, Vector3.UnitY, 40f));
        var npc = world.Npc(Blind, Vector3.Zero);
        var plate = spring!.Transform.Find("Plate")!.SceneObject.GetComponent<Engine.Animation.Animator>()!;
        float highest = 0f;
        bool sprung = false;

        for (int i = 0; i < 60; i++)
        {
            // Steps single frames, because the peak and the plate's sprung state could both pass
            // unseen between longer steps.
            world.Frames(1);
            highest = MathF.Max(highest, npc._ragdoll!.Bodies[0].Position.Y);
            // One sighting is enough, even if the plate has returned by the last frame.
            sprung |= plate.GetCurrentStateInfo(0).Name == TrapCorner.SpringPlateState;
        }

        Assert.True(npc.IsRagdoll);
        Assert.True(highest > 1.6f, $"hips rose to {highest}");
        Assert.True(sprung);
    }

    /// <summary>
    /// Uses the same strength of 40 that lifts an NPC's hips above 1.6. The player's body, placed
    /// right on the spring, may rise by no more than 0.3.
    /// </summary>
    [Fact]
    public void A_spring_does_nothing_to_the_player()
    {
        var level = new NpcPlayerWorld();
        var body = level.Player.GetPlayerCharacter()!.Transform;
        level.World.Runtime.Build(() => TrapCorner.Spring(level.World.Runtime.Scenes.Active.Create("Corner"), body.Position, Vector3.UnitY, 40f));
        float highest = 0f;

        for (int i = 0; i < 60; i++)
        {
            level.World.Frames(1);
            highest = MathF.Max(highest, body.Position.Y);
        }

        Assert.InRange(highest, 0f, 0.3f);
    }

    [Fact]
    public void A_barrel_blast_hurts_knocks_over_and_pushes_the_npcs_round_it_with_no_attacker()
    {
        var world = new NpcWorld();
        SceneObject? barrel = null;
        world.Runtime.Build(() => barrel = TrapCorner.Barrel(world.Scene.Create("Corner"), new Vector3(1.5f, 0f, 0f)));
        var npc = world.Npc(NpcWorld.Variant(Blind, c => c.hp = 500), Vector3.Zero);
        world.Frames(3);

        barrel!.GetComponent<ExplosiveObject>()!.Explode();
        world.Seconds(0.5f);

        Assert.Equal(500 - 60, npc.Hp);
        Assert.True(npc.IsRagdoll);
        // The barrel stands at X 1.5 and the NPC at 0, so a push away from the blast moves the
        // hips towards negative X.
        Assert.True(npc._ragdoll!.Bodies[0].Position.X < -0.3f, $"hips at {npc._ragdoll.Bodies[0].Position}");
        Assert.Null(npc.Target);
        Assert.False(barrel.IsAlive);
    }

    [Fact]
    public void Chained_barrels_go_off_depth_first_each_once()
    {
        var world = new NpcWorld();
        // A reaches B and D, B reaches C: A, then B and its chain (C), then D.
        var positions = new[] { new Vector3(0f, 0f, 0f), new Vector3(2.5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(-2.5f, 0f, 0f) };
        var order = new List<string>();
        var barrels = world.Runtime.Build(() => positions.Select((p, i) =>
        {
            var o = TrapCorner.Barrel(world.Scene.Create("Corner"), p);
            o.Name = ((char)('A' + i)).ToString();
            var fx = o.CreateChild(o.Name);
            fx.AddComponent<ShowRecorder>(r => r.Order = order);
            // The effect starts hidden, so the blast that shows it runs OnEnable on the recorder
            // and writes down the barrel's letter.
            fx.SetActive(false);
            o.GetComponent<ExplosiveObject>()!._explodeFx = fx;
            return o.GetComponent<ExplosiveObject>()!;
        }).ToArray());
        world.Frames(2);

        barrels[0].Explode();

        // Going outwards in rings would give A, B, D, C. The list is read with no frame stepped
        // since Explode, so the whole chain has to run inside that one call.
        Assert.Equal(["A", "B", "C", "D"], order);
        world.Frames(1);
        Assert.All(barrels, b => Assert.False(b.IsAlive));
    }

    /// <summary>
    /// The barrels stand 1.2 apart, from X -24 to 22.8. Only the first is set off, and no frame
    /// passes before the check, so the blast must travel the row within the call.
    /// </summary>
    [Fact]
    public void A_long_row_of_barrels_all_go_off_in_one_blast()
    {
        var world = new NpcWorld();
        var barrels = world.Runtime.Build(() => Enumerable.Range(0, 40)
            .Select(i => TrapCorner.Barrel(world.Scene.Create("Corner"), new Vector3(-24f + i * 1.2f, 0f, 20f)).GetComponent<ExplosiveObject>()!)
            .ToArray());
        world.Frames(2);

        barrels[0].Explode();

        Assert.All(barrels, b => Assert.True(b.IsExploded));
    }

    /// <summary>
    /// The expected Z is speed times time, folded back over the run of 10. At speed 3, 3.5 seconds
    /// make 10.5, which is 0.5 back from the far end, or 9.5; 7 seconds make 21, a full round trip
    /// of 20 and 1 more.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f, 5f)]
    [InlineData(10f, 1f, 10f)]
    [InlineData(10f, 1.5f, 5f)]
    [InlineData(10f, 2f, 0f)]
    [InlineData(3f, 3.5f, 9.5f)]
    [InlineData(3f, 7f, 1f)]
    public void A_shuttle_runs_between_its_ends_at_a_constant_speed_and_always_arrives(float speed, float seconds, float z)
    {
        var world = new NpcWorld();
        SceneObject? platform = null;
        world.Runtime.Build(() => platform = TrapCorner.Shuttle(world.Scene.Create("Corner"), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), speed));

        world.Seconds(seconds);

        Assert.Equal(z, platform!.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_shuttle_in_a_moved_parent_runs_between_its_ends_in_the_parents_space()
    {
        var world = new NpcWorld();
        SceneObject? platform = null;
        world.Runtime.Build(() =>
        {
            var corner = world.Scene.Create("Corner");
            corner.Transform.Position = new Vector3(20f, 0f, 0f);
            return platform = TrapCorner.Shuttle(corner, Vector3.Zero, new Vector3(0f, 0f, 4f), 4f);
        });
        world.Seconds(1f);

        // X stays at the parent's 20, where ends read as world positions would have pulled the
        // platform to 0. One second at speed 4 covers the whole run, so Z is 4.
        Assert.Equal(new Vector3(20f, 0.15f, 4f), platform!.Transform.Position, new Vector3EqualityWithin(0.01f));
    }

    [Theory]
    [InlineData(90f, 1f, 90f)]
    [InlineData(90f, 2f, 180f)]
    [InlineData(-120f, 0.5f, -60f)]
    [InlineData(0f, 3f, 0f)]
    public void A_rotor_turns_at_a_constant_rate_about_its_own_up(float degreesPerSecond, float seconds, float turned)
    {
        var world = new NpcWorld();
        SceneObject? post = null;
        world.Runtime.Build(() => post = TrapCorner.Blades(world.Scene.Create("Corner"), Vector3.Zero, degreesPerSecond));
        var rotor = post!.Transform.Find("Blades")!;
        world.Frames(1);
        var start = rotor.Forward;

        world.Seconds(seconds);

        float angle = Engine.Math.Angles.SignedAngle(start, rotor.Forward, Vector3.UnitY);
        // DeltaAngle compares round the circle, because a half turn can be measured as -180 as
        // well as 180.
        Assert.InRange(MathF.Abs(Engine.Math.Angles.DeltaAngle(angle, turned)), 0f, 1f);
        Assert.InRange(Vector3.Dot(rotor.Up, Vector3.UnitY), 0.9999f, 1.0001f);
    }

    [Fact]
    public void Blades_cut_down_an_npc_standing_in_their_sweep()
    {
        var world = new NpcWorld();
        world.Runtime.Build(() => TrapCorner.Blades(world.Scene.Create("Corner"), Vector3.Zero, 180f));
        var npc = world.Npc(NpcWorld.Variant(Blind, c => c.hp = 500), new Vector3(1.5f, 0f, 0f));

        // At 180 degrees per second, 2.5 seconds make one and a quarter turns, enough for the
        // blades to sweep past the NPC wherever they start.
        Assert.NotNull(world.Until(() => npc.IsRagdoll, 2.5f));
        Assert.Equal(500 - 15, npc.Hp);
    }

    /// <summary>
    /// Writes its object's name to a shared list whenever it is enabled, which turns a series of
    /// shown effects into an order that can be compared. With no list set, it records nothing.
    /// </summary>
    private sealed class ShowRecorder : Behaviour
    {
        internal List<string>? Order;

        protected override void OnEnable() => Order?.Add(SceneObject.Name);
    }

    private sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal values must share a hash, and closeness within a tolerance cannot be split into
        /// buckets, so one constant serves for all vectors.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
