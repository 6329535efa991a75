using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Player;
using Game.Tests.Shooter.Weapons;
using _Client.Scripts;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Feel;

/// <summary>
/// The player world in first person holding the whole weapon list as a level builds it (with its
/// feel data) and the gravity and scale guns after it, projectiles that only fly, and the kit's real
/// audio service. Played with the desktop keys and mouse; held keys stay down until let go.
/// </summary>
public sealed class FeelWorld
{
    public FeelWorld(string weapon = "Rifle")
    {
        World = new PlayerWorld(touchMode: false, (_, rig) =>
        {
            WeaponWorld.ArmWithQuietList(rig);
            UtilityGunModels.Connect(
                UtilityGunModels.AddTo(rig.ThirdPersonWeapons, rig.ThirdPersonBody, Quaternion.Identity),
                UtilityGunModels.AddTo(rig.FirstPersonWeapons, rig.FirstPersonBody, Quaternion.Identity));
        }, services: _ => ServiceLocator.Initialize());
        var sounds = World.Runtime.CreateObject(AudioManagerService.ObjectName);
        ServiceLocator.Current!.Register<IAudioManagerService>(sounds.AddComponent<AudioManagerService>());
        World.Ui.SwitchCameraButton.OnClick.Invoke();
        World.Frames(2);
        Assert.True(World.Player.IsFps);
        Equip(weapon);
    }

    public PlayerWorld World { get; }

    public Character Body => World.FirstPerson;

    public MovementBehaviour Movement => Body.GetComponent<MovementBehaviour>()!;

    public MotionApplier CameraRig => World.Object("CameraRig").GetComponent<MotionApplier>()!;

    public MotionApplier WeaponRig => World.Object("WeaponRig").GetComponent<MotionApplier>()!;

    public LowerWeapon Lowering => Body.GetComponent<LowerWeapon>()!;

    public Camera Camera => Body.GetCameraWorld()!;

    public WeaponBehaviour Equipped => Body.GetInventory()!.GetEquipped()!;

    public ItemAnimationData Data => Equipped.GetComponent<ItemAnimationData>()!;

    public FeelPreset Preset => Body.GetComponent<FeelManager>()!.preset!;

    public static int Index(string name) => Array.FindIndex(WeaponList.All, d => d.Name == name);

    /// <summary>Puts the named weapon in hand and lets the rigs settle into its pose.</summary>
    public void Equip(string name)
    {
        World.Player.SetWeapon(Index(name));
        Seconds(1.5f);
    }

    // Everything ever held, with whether it is held now: a let-go key must be seen going up.
    private readonly Dictionary<Key, bool> _keys = [];
    private bool _fireHeld;

    public void Hold(Key key) => _keys[key] = true;

    public void Release(Key key) => _keys[key] = false;

    public void Frames(int count) => World.Frames(count, Feed);

    public void Seconds(float seconds) => World.Seconds(seconds, Feed);

    /// <summary>Holds the left button for <paramref name="frames"/> frames (and on, until <see cref="ReleaseFire"/>).</summary>
    public void HoldFire(int frames)
    {
        _fireHeld = true;
        Frames(frames);
    }

    public void ReleaseFire() => _fireHeld = false;

    private void Feed(InputState input)
    {
        foreach (var (key, held) in _keys) input.SetKey(key, held);
        input.SetMouseButton(MouseButton.Left, _fireHeld);
    }

    /// <summary>A wall across the view <paramref name="distance"/> metres ahead of the camera.</summary>
    public SceneObject WallAhead(float distance)
    {
        var view = Camera.Transform;
        var wall = World.Runtime.Scenes.Active.Create("Wall");
        wall.Transform.Position = view.Position + view.Forward * (distance + 0.1f);
        wall.Transform.Rotation = view.Rotation;
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
        return wall;
    }
}
