using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Quenlo.Vardek;

namespace Bench;

/// <summary>
/// The view motions of both first-person rigs for one frame, in the Playground with the rifle in
/// hand, mid-burst, strafing and turning: every motion has a target to follow. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ViewMotionBenchmarks
{
    private Runtime _runtime = null!;
    private MotionApplier _camera = null!;
    private MotionApplier _weapon = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameLevels.Load("Playground", "sandbox-bench-feel");
        var scene = _runtime.Scenes.Active;
        var player = scene.Find<PlayerCharacterController>()!;
        for (int i = 0; i < 2; i++) _runtime.Step(1f / 60f);
        scene.Find<UIMediator>()!.SwitchCameraButton.OnClick.Invoke();
        player.SetWeapon(Array.FindIndex(WeaponList.All, d => d.Name == "Rifle"));
        for (int i = 0; i < 60; i++) _runtime.Step(1f / 60f);
        if (!player.IsFps) throw new InvalidOperationException("The benchmark needs the first-person body.");
        _runtime.Input.CursorLocked = true;
        for (int i = 0; i < 20; i++)
        {
            _runtime.Input.BeginFrame();
            _runtime.Input.SetMouseButton(MouseButton.Left, true);
            _runtime.Step(1f / 60f);
        }
        var body = (Character)player.GetPlayerCharacter()!;
        if (body.GetShotsFired() == 0) throw new InvalidOperationException("The rifle fired no burst.");
        // No more frames run: what is set here holds for every measured one.
        body.OnMove(Vector2.UnitX);
        body.OnLook(new Vector2(0.4f, 0.1f));
        _camera = scene.FindByName("CameraRig")!.GetComponent<MotionApplier>()!;
        _weapon = scene.FindByName("WeaponRig")!.GetComponent<MotionApplier>()!;
    }

    [Benchmark]
    public void BothRigs()
    {
        _camera.Apply();
        _weapon.Apply();
    }
}
