using _Client.Scripts;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

/// <summary>Marks the test projectiles so a test can find every one that was spawned.</summary>
public sealed class TestProjectile : Behaviour;

/// <summary>Takes the weapons' one-shots instead of playing them.</summary>
public sealed class RecordingAudio : IAudioManagerService
{
    public readonly List<(AudioClip Clip, AudioSettings Settings)> Played = [];

    public void PlayOneShot(AudioClip? clip, AudioSettings settings)
    {
        if (clip is not null) Played.Add((clip, settings));
    }

    public void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay) => PlayOneShot(clip, settings);
}

/// <summary>
/// The player world in first person holding one weapon of the list (changed as a test needs it),
/// firing projectiles that only fly. The view looks level over flat ground, so the centre of the
/// view sees the sky.
/// </summary>
public sealed class WeaponWorld
{
    public static readonly Template Projectile = new("TestProjectile", o =>
    {
        o.AddComponent<RigidBody>(b => b.UseGravity = false);
        o.AddComponent<TestProjectile>();
    });

    /// <summary>Builds the whole weapon list into both bodies' hands, each firing <see cref="Projectile"/>s that only fly.</summary>
    public static void ArmWithQuietList(PlayerRig rig)
    {
        var material = new Material("Test");
        foreach (var definition in WeaponList.All)
        {
            var quiet = definition with { Projectile = Projectile };
            WeaponBuilder.Build(rig.ThirdPersonWeapons, quiet, Quaternion.Identity, material);
            WeaponBuilder.Build(rig.FirstPersonWeapons, quiet, Quaternion.Identity, material);
        }
    }

    public WeaponWorld(Func<WeaponDefinition, WeaponDefinition> change, int listIndex = 0)
    {
        Definition = change(WeaponList.All[listIndex] with { Projectile = Projectile });
        var material = new Material("Test");
        World = new PlayerWorld(touchMode: true, (_, rig) =>
        {
            WeaponBuilder.Build(rig.ThirdPersonWeapons, Definition, Quaternion.Identity, material);
            WeaponBuilder.Build(rig.FirstPersonWeapons, Definition, Quaternion.Identity, material);
        }, services: _ =>
        {
            ServiceLocator.Initialize();
            ServiceLocator.Current!.Register<IAudioManagerService>(Audio);
        });
        World.Ui.SwitchCameraButton.OnClick.Invoke();
        World.Frames(2);
        Assert.True(World.Player.IsFps);
        Weapon = (Weapon)World.FirstPerson.GetInventory()!.GetEquipped()!;
    }

    public RecordingAudio Audio { get; } = new();

    public WeaponDefinition Definition { get; }

    public PlayerWorld World { get; }

    public Weapon Weapon { get; }

    public Camera Camera => World.FirstPerson.GetCameraWorld()!;

    public List<TestProjectile> Projectiles()
    {
        var found = new List<TestProjectile>();
        World.Runtime.Scenes.Active.FindAll(found);
        return found;
    }

    public Vector3 Muzzle => Weapon.shootPos!.Position;

    public void FireTimes(int count)
    {
        for (int i = 0; i < count; i++) Weapon.Fire();
    }
}
