/*
 * Checks the health rules shared by breakable parts, and what moveable parts and windows add to
 * them. The private Part helper makes a lone part and records its health changes and deaths in
 * lists, so tests can compare which events came, how often and in what order. Other tests build
 * their own object, or spawn a hatchback where a window needs its glass and shards. Damage, kill
 * and repair are called directly and checked without stepping the runtime.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Rendering;
using Torvel;

namespace Game.Tests.Vehicles.Damage;

public sealed class DamageableObjectTests
{
    /// <summary>
    /// The rows trace the clamp. A hit of 50 with a limit of 30 takes 30 and leaves 70; with an
    /// infinite limit it takes all 50; a hit of -10 counts as 0, so it can't heal, yet a change of
    /// 0 is still reported.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 50f, -30f, 70f)]
    [InlineData(100f, float.PositiveInfinity, 50f, -50f, 50f)]
    [InlineData(100f, 30f, -10f, 0f, 100f)]
    public void A_hit_is_clamped_to_the_part_s_largest_damage(float health, float maxDamage, float hit, float change, float left)
    {
        var (part, changes, _) = Part(health, maxDamage);

        part.SetDamage(hit);

        Assert.Equal([change], changes);
        Assert.Equal(left, part.Health);
        // HealthPercent is a fraction from 0 to 1, not a number out of 100: 70 of 100 gives 0.7.
        Assert.Equal(left / health, part.HealthPercent);
    }

    [Fact]
    public void A_part_dies_once_and_a_dead_part_ignores_further_hits()
    {
        // The 60 limit leaves the part alive after one hit: 100, 40, then -20 and dead. The third
        // hit changes nothing and raises no event.
        var (part, changes, deaths) = Part(100f, 60f);

        part.SetDamage(60f);
        part.SetDamage(60f);
        part.SetDamage(60f);

        Assert.True(part.IsDead);
        Assert.Equal([-60f, -60f], changes);
        Assert.Single(deaths);
        // Health itself may go below zero and keeps the overshoot, while HealthPercent stops at 0.
        Assert.Equal(-20f, part.Health);
        Assert.Equal(0f, part.HealthPercent);
    }

    [Fact]
    public void Killing_a_part_takes_what_health_it_has_left_then_it_dies()
    {
        var (part, changes, deaths) = Part(100f);
        part.SetDamage(60f);
        var order = new List<string>();
        // Subscribed after the first hit, so the list holds just what Kill raises. With 40 health
        // left, the change of -40 has to come before the death.
        part.OnChangeHealthAction += change => order.Add($"health {change}");
        part.OnDeathAction += () => order.Add("death");

        part.Kill();
        part.Kill();

        Assert.Equal(["health -40", "death"], order);
        Assert.Equal([-60f, -40f], changes);
        Assert.Single(deaths);
    }

    [Theory]
    [InlineData(0f, new float[0])]
    [InlineData(120f, new[] { -120f, 120f })]
    [InlineData(35f, new[] { -35f, 35f })]
    public void Restoring_gives_back_what_was_lost_and_says_nothing_when_nothing_was(float damage, float[] expected)
    {
        var (part, changes, deaths) = Part(100f);
        // A hit of 0 would itself report a change of 0, as the clamp test shows, and spoil the
        // empty list expected for an undamaged part.
        if (damage > 0f) part.SetDamage(damage);

        part.RestoreObject();

        // The repair reports the whole loss, overshoot included: 120 damage leaves -20, and +120
        // brings it back to 100.
        Assert.Equal(expected, changes);
        Assert.Equal(100f, part.Health);
        Assert.Equal(1f, part.HealthPercent);
        Assert.False(part.IsDead);
        Assert.Equal(damage >= 100f ? 1 : 0, deaths.Count);
    }

    [Fact]
    public void A_part_s_centre_is_the_middle_of_its_own_mesh()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var part = runtime.Build(() =>
        {
            var o = runtime.CreateObject("Part");
            // The expected centre is the average of the vertices, not the middle of their bounds.
            // The Z values 0, 0 and 6 average to 2, where the bounds would give 3.
            o.AddComponent<MeshRenderer>(r => r.Mesh = new Mesh { Vertices = [new(1f, 0f, 0f), new(3f, 2f, 0f), new(2f, 4f, 6f)] });
            return o.AddComponent<DamageableObject>();
        });

        Assert.Equal(new Vector3(2f, 2f, 2f), part.LocalCenterPoint);
        Assert.True(part.LocalCenterPointIsCalculated);
    }

    [Fact]
    public void A_moved_part_goes_back_where_it_was_on_repair()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var part = runtime.CreateObject("Door").AddComponent<MoveableDO>(m => m.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f));

        part.MoveObject(new Vector3(0f, 0f, -0.2f));
        part.MoveObject(new Vector3(0.1f, 0f, 0f));
        // Moves add up: (1, 0.5, 0) plus (0, 0, -0.2) plus (0.1, 0, 0).
        Assert.Equal(new Vector3(1.1f, 0.5f, -0.2f), part.Transform.LocalPosition);
        // The part takes damage so that the repair has lost health to give back.
        part.SetDamage(10f);
        part.RestoreObject();

        Assert.Equal(new Vector3(1f, 0.5f, 0f), part.Transform.LocalPosition);
    }

    [Fact]
    public void A_window_breaks_into_its_broken_glass_and_shards_and_is_clear_again_after_repair()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        var window = car.SceneObject.GetComponentInChildren<GlassDO>()!;
        var renderer = window.Renderer!;
        // Kept as a reference because the test compares materials by identity: the repair must put
        // this very object back, not an equal copy.
        var clear = renderer.Materials[0];
        Assert.False(window.ShardsParticles!.SceneObject.ActiveSelf);

        window.SetDamage(1000f);

        Assert.NotSame(clear, renderer.Materials[0]);
        Assert.Same(window.BrokenGlassMaterial, renderer.Materials[0]);
        // ActiveInHierarchy also needs the parents to be active, so the shards can really be seen;
        // ActiveSelf would pass under a hidden parent.
        Assert.True(window.ShardsParticles.SceneObject.ActiveInHierarchy);
        Assert.True(window.ShardsParticles.IsPlaying);
        window.RestoreObject();
        Assert.Same(clear, renderer.Materials[0]);
        Assert.False(window.ShardsParticles.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_window_without_broken_glass_disappears_when_broken_and_reappears_on_repair()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var pane = runtime.Build(() =>
        {
            var o = runtime.CreateObject("Pane");
            // The pane gets a material but no broken glass to swap in, so hiding the renderer is
            // the way left to show the break.
            o.AddComponent<MeshRenderer>(r => r.Material = new Material("Glass"));
            return o.AddComponent<GlassDO>();
        });

        pane.Kill();
        Assert.False(pane.Renderer!.Enabled);
        pane.RestoreObject();

        Assert.True(pane.Renderer.Enabled);
    }

    /// <summary>
    /// Listeners are attached once health and limit are set, so the lists start empty and hold what
    /// the test itself causes. Without maxDamage a hit is not limited. Each death adds one entry,
    /// which lets Assert.Single catch a second one.
    /// </summary>
    private static (DamageableObject Part, List<float> Changes, List<int> Deaths) Part(float health, float maxDamage = float.PositiveInfinity)
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var part = runtime.CreateObject("Part").AddComponent<DamageableObject>(d =>
        {
            d.Health = health;
            d.MaxDamage = maxDamage;
        });
        var changes = new List<float>();
        var deaths = new List<int>();
        part.OnChangeHealthAction += changes.Add;
        part.OnDeathAction += () => deaths.Add(1);
        return (part, changes, deaths);
    }
}
