/*
 * Loads whole levels and checks what they contain and that they run cleanly. The tests cover the
 * sun, fog and third-person camera, the log during play and during a weapon change in mid-reload,
 * and whether colliders match the expected surface heights. They share the _run field, which loads
 * a level before anything is looked up in it.
 */
using Engine.Core;
using Engine.Input;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Scenes;

public sealed class LevelWorldTests
{
    private readonly GameRun _run = new();

    [Theory]
    [InlineData("Playground")]
    [InlineData("Canyon")]
    public void A_level_has_ground_a_sun_the_player_in_third_person_and_its_pieces(string level)
    {
        _run.Load(level);

        Assert.NotNull(_run.Object("Ground").GetComponent<MeshRenderer>());
        var sun = _run.Object("Sun").GetComponent<Light>()!;
        Assert.Equal(LightType.Directional, sun.Type);
        Assert.Same(sun, _run.Runtime.Rendering.Settings.Sun);
        Assert.True(_run.Runtime.Rendering.Settings.FogEnabled);
        var camera = Camera.Main(_run.Runtime)!;
        Assert.Equal("TpsCamera", camera.Name);
        Assert.False(_run.Find<_Client.Scripts.PlayerCharacterController>().IsFps);
        var layout = _Client.Scripts.Scenes.LevelLayouts.All.Single(l => l.SceneName == level);
        // Turns +Z by the layout's start yaw to get the direction the player faces. The dot
        // product above 0.9 then allows the camera to be off by about 25 degrees, its downward
        // tilt included.
        var facing = Vector3.Transform(Vector3.UnitZ, Engine.Math.Angles.Euler(0f, layout.PlayerStartYaw, 0f));
        Assert.True(Vector3.Dot(camera.Transform.Forward, facing) > 0.9f, "the camera looks past the player into the level");
        Assert.True(_run.Object("Props").Transform.ChildCount >= 15);
    }

    [Theory]
    [InlineData("Playground")]
    [InlineData("Canyon")]
    public void A_level_loads_and_runs_without_warnings_or_errors(string level)
    {
        // Capture starts before the load, so messages from building the level count as well.
        using var log = Log.Capture();

        _run.Load(level);
        _run.Frames(120);

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Taking_out_a_special_gun_in_the_middle_of_a_reload_logs_nothing()
    {
        _run.Load("Playground");
        _run.PressKey(Key.V);
        var player = _run.Find<_Client.Scripts.PlayerCharacterController>();
        player.SetWeapon(0);
        _run.Frames(30);
        var kit = _run.Find<Quenlo.Vardek.Character>();
        // A round gone, so the reload runs its whole clip instead of ending on a full magazine.
        kit.GetInventory()!.GetEquipped()!.Fire(1f);
        _run.Frames(30);
        // Capture starts after the shot, so just the reload and the weapon change are judged.
        using var log = Log.Capture();

        _run.PressKey(Key.R);
        // Without this check the test could pass with no reload to interrupt.
        Assert.True(kit.characterAnimator!.GetBool("Reloading"), "no reload under way");
        player.SetWeapon(_Client.Scripts.WeaponItems.GravityGunIndex);
        _run.Frames(60);

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The last number is the height of the ball's centre, which is the surface plus the 0.5 m
    /// radius: 2.0 means a surface at 1.5 m, 0.5 means ground at zero, and 4.5 means a surface at 4
    /// m.
    /// </summary>
    [Theory]
    [InlineData("Playground", 0f, 10f, 2.0f)]
    [InlineData("Playground", 30f, -30f, 0.5f)]
    [InlineData("Canyon", 0f, 0f, 0.5f)]
    [InlineData("Canyon", 0f, 48f, 4.5f)]
    public void A_dropped_ball_comes_to_rest_on_what_is_drawn_there(string level, float x, float z, float restingHeight)
    {
        _run.Load(level);
        var ball = _run.Scene.Create("Ball");
        ball.Transform.Position = new Vector3(x, 8f, z);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>().Mass = 1f;

        _run.Frames(240);

        // The final 1 is a precision of one decimal place, not a tolerance of 1 m.
        Assert.Equal(restingHeight, ball.Transform.Position.Y, 1);
    }
}
