/*
 * Checks how queued blows dent a vehicle's shell and collider hull, cost its parts health, and are
 * undone by a repair. Each test builds its own DamageFixture, and most then queue blows on the
 * controller and step the physics, which is when the records are applied. Shape is judged by
 * comparing Verts, the current points, with InitialVerts, the undented ones. A step takes up three
 * records at most, so the steps after a batch have to cover its size.
 */
using System.Numerics;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.Damage;

public sealed class VehicleDamageControllerTests
{
    /// <summary>Per blow of strength S a vertex moves at most S × 0.6 × 0.01 × 0.3, scaled by the linear falloff.</summary>
    private static float MaxMove(float strength, float squaredDistance, float radius) =>
        strength * 0.6f * 0.01f * 0.3f * MathF.Max(0f, 1f - squaredDistance / (radius * radius));

    [Fact]
    public void A_blow_dents_only_inside_its_radius_and_repeated_blows_dent_deeper_within_the_falloff()
    {
        var fixture = new DamageFixture();
        var shell = fixture.ShellData;
        // Strength 20 gives a radius of 3 × 20 / 50 = 1.2 m. A vertex right at the impact may then
        // move 20 × 0.6 × 0.01 × 0.3 = 0.036 m a blow, and one 0.6 m away 0.75 of that, 0.027 m.
        const float strength = 20f, radius = 3f * strength / 50f;
        var impact = new Vector3(0f, 0f, 2f);
        float previousDeepest = 0f;

        for (int blow = 1; blow <= 3; blow++)
        {
            fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(strength));
            fixture.Step();
            float deepest = 0f;
            for (int i = 0; i < shell.Verts.Length; i++)
            {
                // The falloff is taken from the undented position, so a vertex has the same
                // allowance at every blow and the limit just adds up. Vertices on or beyond the
                // radius must match exactly, without tolerance.
                var start = shell.InitialVerts[i];
                float moved = Vector3.Distance(shell.Verts[i], start);
                deepest = MathF.Max(deepest, moved);
                float squared = Vector3.DistanceSquared(start, impact);
                if (squared >= radius * radius) Assert.Equal(start, shell.Verts[i]);
                else Assert.True(moved <= blow * MaxMove(strength, squared, radius) + 1e-5f, $"vertex {start} moved {moved}");
            }
            Assert.True(deepest > previousDeepest + 0.02f, $"blow {blow}: {deepest} after {previousDeepest}");
            previousDeepest = deepest;
        }
        Assert.Equal(shell.Verts, fixture.Shell.Mesh!.Vertices);
        Assert.True(fixture.Shell.Mesh.Bounds.Max.Z < 2f - 0.01f, $"nose at {fixture.Shell.Mesh.Bounds.Max.Z}");
        // The dents go into a mesh of the car's own, and the one it started with keeps its nose at
        // 2 m.
        Assert.NotSame(fixture.OriginalShell, fixture.Shell.Mesh);
        Assert.Equal(2f, fixture.OriginalShell.Bounds.Max.Z, 4);
    }

    [Fact]
    public void At_most_three_records_are_applied_per_physics_step_and_the_rest_wait()
    {
        var fixture = new DamageFixture();
        int applied = 0;
        fixture.Controller.OnDamageAction += _ => applied++;
        for (int i = 0; i < 7; i++) fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(10f));

        fixture.Step();
        Assert.Equal(3, applied);
        Assert.Equal(4, fixture.Controller.DamageQueue.Count);

        // Seven records take three steps: 3, 3 and the last 1.
        fixture.Step(2);
        Assert.Equal(7, applied);
        Assert.Empty(fixture.Controller.DamageQueue);
    }

    [Theory]
    [InlineData(0f, -1f, 0f)] // force along the surface
    [InlineData(0f, 0f, 1f)] // force pointing out of the body
    public void A_blow_that_is_not_into_the_body_is_dropped_without_an_event(float x, float y, float z)
    {
        var fixture = new DamageFixture();
        int applied = 0;
        fixture.Controller.OnDamageAction += _ => applied++;

        // The third vector points into the body at the nose. Its dot product with the force is 0
        // in the first case and −30 in the second, so neither blow presses inwards.
        fixture.Controller.AddDamageToQueue(new DamageData(new Vector3(0f, 0f, 2f), new Vector3(x, y, z) * 30f, new Vector3(0f, 0f, -1f), 1f, 1f));
        fixture.Step();

        Assert.Equal(0, applied);
        Assert.Equal(fixture.ShellData.InitialVerts, fixture.ShellData.Verts);
    }

    [Fact]
    public void The_collider_hull_follows_the_dents_and_the_body_keeps_its_mass()
    {
        var fixture = new DamageFixture();
        // The ray finds the front as the physics world has it, not as the hull's point list says.
        // A miss gives NaN, which fails both the equality and the less-than check below.
        float FrontAt() => fixture.Runtime.Physics.Queries.Raycast(new Ray(new Vector3(0f, 0f, 10f), -Vector3.UnitZ), out var hit, 20f)
            ? hit.Point.Z : float.NaN;
        Assert.Equal(2f, FrontAt(), 2);

        for (int i = 0; i < 6; i++) fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(50f));
        fixture.Step(3);

        Assert.Equal(fixture.HullData.Verts, fixture.Hull.Points);
        Assert.True(FrontAt() < 1.8f, $"front at {FrontAt()}");
        Assert.Equal(1000f, fixture.Body.Mass);
    }

    [Fact]
    public void Part_damage_is_the_strongest_hit_of_a_step_scaled_by_falloff_impact_and_share()
    {
        var fixture = new DamageFixture();
        // The lamp sits 0.1 m behind the nose: falloff 1 − 0.01 / R².
        fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(10f, share: 0.5f));
        // This weaker blow must not add to the first. With R = 0.6 the stronger one alone costs 10
        // × 0.9722 × 0.6 × 0.5 ≈ 2.917, leaving the lamp at 7.083.
        fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(5f));
        fixture.Step();

        float radius = 3f * 10f / 50f;
        float expected = 10f * (1f - 0.01f / (radius * radius)) * 0.6f * 0.5f;
        Assert.Equal(10f - expected, fixture.Lamp.Health, 3);
    }

    [Fact]
    public void The_dent_centre_is_measured_in_the_vehicle_s_space()
    {
        var fixture = new DamageFixture();

        // Shell and hull are both centred on the car, though the shell hangs below a turned frame.
        Assert.InRange(fixture.Controller.LocalCenterPoint.Length(), 0f, 1e-3f);
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(12f, true)]
    public void A_crate_flying_into_the_car_dents_it_only_above_the_speed_threshold(float speed, bool dents)
    {
        var fixture = new DamageFixture();
        var crate = fixture.Runtime.Scenes.Active.Create("Crate");
        // The crate's near face starts at 3.5 − 0.4 = 3.1 m, 1.1 m from the nose. At a steady 0.8
        // m/s it needs about 1.4 s to arrive, just inside the 1.5 s run; a shorter run would let
        // the slow case pass without contact.
        crate.Transform.Position = new Vector3(0f, 0f, 3.5f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.8f, 0.8f));
        var body = crate.AddComponent<RigidBody>(b => b.Mass = 800f);
        fixture.Step();
        body.Velocity = new Vector3(0f, 0f, -speed);

        fixture.Run(1.5f);

        Assert.Equal(dents, !fixture.ShellData.Verts.SequenceEqual(fixture.ShellData.InitialVerts));
    }

    [Fact]
    public void An_instant_repair_restores_every_vertex_the_hull_the_parts_and_the_mass_exactly()
    {
        var fixture = new DamageFixture(c => c.SmoothMeshRestore = false);
        for (int i = 0; i < 9; i++) fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(50f));
        fixture.Step(3);
        Assert.True(fixture.Lamp.IsDead);
        // Moves the mass off its starting value, so that the 1000 at the end can only come from
        // the repair.
        fixture.Body.Mass = 700f;

        // With SmoothMeshRestore off the repair is complete when the call returns, so no step
        // follows before the checks.
        fixture.Controller.RestoreCar();

        Assert.Equal(fixture.OriginalShell.Vertices, fixture.Shell.Mesh!.Vertices);
        Assert.Equal(fixture.HullData.InitialVerts, fixture.Hull.Points);
        Assert.False(fixture.Lamp.IsDead);
        Assert.Equal(1000f, fixture.Body.Mass);
    }

    [Fact]
    public void A_smooth_repair_lifts_the_car_morphs_the_dents_back_and_ends_like_an_instant_one()
    {
        var fixture = new DamageFixture();
        for (int i = 0; i < 9; i++) fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(50f));
        fixture.Step(3);
        // A copy, because the controller goes on changing the shell's points and the dented shape
        // is needed for comparison later.
        var dented = (Vector3[])fixture.ShellData.Verts.Clone();
        float startY = fixture.Body.Position.Y;

        fixture.Controller.RestoreCar();
        fixture.Run(0.3f);
        Assert.True(fixture.Body.IsKinematic);
        Assert.InRange(fixture.Body.Position.Y - startY, 0.95f, 1.05f);
        // Half a second in, the shape must differ from both the dented and the undented one, which
        // shows a morph under way rather than a jump at either end.
        fixture.Run(0.2f);
        Assert.True(fixture.Controller.IsRestoring);
        Assert.NotEqual(dented, fixture.ShellData.Verts);
        Assert.NotEqual(fixture.ShellData.InitialVerts, fixture.ShellData.Verts);

        fixture.Run(0.6f);
        Assert.False(fixture.Controller.IsRestoring);
        Assert.False(fixture.Body.IsKinematic);
        Assert.Equal(fixture.OriginalShell.Vertices, fixture.Shell.Mesh!.Vertices);
        Assert.Equal(fixture.HullData.InitialVerts, fixture.Hull.Points);
        Assert.False(fixture.Lamp.IsDead);
    }

    [Fact]
    public void While_the_dents_morph_back_a_frame_allocates_nothing_and_the_hull_takes_its_shape_as_the_morph_ends()
    {
        // Half speed: a second's lift, then two seconds of morphing.
        var fixture = new DamageFixture(c => c.SmoothRestoreSpeed = 0.5f);
        for (int i = 0; i < 9; i++) fixture.Controller.AddDamageToQueue(DamageFixture.NoseBlow(50f));
        fixture.Step(3);
        var dentedHull = fixture.Hull.Points.ToArray();
        Assert.NotEqual(fixture.HullData.InitialVerts, dentedHull);
        fixture.Controller.RestoreCar();
        // The lift ends at 1 s and the morph at 3 s, so this stops 0.3 s into the morph. The
        // measured frames must fit in the 1.7 s left, and the later two-second run passes the end.
        fixture.Run(1.3f);
        var morphing = fixture.ShellData.Verts.ToArray();

        long bytes = Engine.Tests.Allocations.SteadyState(() => fixture.Step(10));

        Assert.Equal(0, bytes);
        Assert.NotEqual(morphing, fixture.ShellData.Verts);
        // The shell has moved on but the hull still has its dents: it is not rebuilt frame by
        // frame, only brought back by the end of the morph.
        Assert.Equal(dentedHull, fixture.Hull.Points);
        fixture.Run(2f);
        Assert.False(fixture.Controller.IsRestoring);
        Assert.Equal(fixture.HullData.InitialVerts, fixture.Hull.Points);
    }
}
