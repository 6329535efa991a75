using System.Numerics;
using _Client.Scripts;
using Engine.Physics;
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Guns;

/// <summary>The player test level with the level's weapons in each body's hands, the gravity gun equipped, and a crate to carry.</summary>
public sealed class GravityGunWorld
{
    public GravityGunWorld()
    {
        World = new PlayerWorld(build: (scene, rig) =>
        {
            Quenlo.Vardek.PlayerWeapons.Arm(rig);
            var crate = scene.Create("Crate");
            crate.Transform.Position = new Vector3(20f, 0.5f, 20f);
            crate.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
            Crate = crate.AddComponent<RigidBody>(r => r.Mass = 80f);
        });
        ThirdPersonGun = World.Rig.ThirdPersonWeapons.GetComponentInChildren<GravityGun>(includeInactive: true)!;
        FirstPersonGun = World.Rig.FirstPersonWeapons.GetComponentInChildren<GravityGun>(includeInactive: true)!;
        World.Player.SetWeapon(IndexOf(ThirdPersonGun));
        World.Frames(30);
    }

    public PlayerWorld World { get; }

    public GravityGun ThirdPersonGun { get; }

    public GravityGun FirstPersonGun { get; }

    public RigidBody Crate { get; private set; } = null!;

    public ScaleGun ThirdPersonScaleGun => World.Rig.ThirdPersonWeapons.GetComponentInChildren<ScaleGun>(includeInactive: true)!;

    public void EquipScaleGun()
    {
        World.Player.SetWeapon(IndexOf(ThirdPersonScaleGun));
        World.Frames(30);
    }

    public GravityGun ActiveGun => World.Player.IsFps ? FirstPersonGun : ThirdPersonGun;

    public Engine.Rendering.Camera Camera => World.Player.GetPlayerCharacter()!.GetCameraWorld()!;

    /// <summary>Puts the crate on the centre of the view, <paramref name="distance"/> metres out.</summary>
    public void CrateInView(float distance) => PutInView(Crate, distance);

    /// <summary>A floating body without gravity, centred on the view <paramref name="distance"/> metres out from the next frame.</summary>
    public RigidBody FloatingBoxInView(float distance, string name = "Box")
    {
        var box = World.Runtime.Scenes.Active.Create(name);
        // Away from the player until it is in the world, so it never pushes the body aside.
        box.Transform.Position = new Vector3(-40f, 3f, 0f);
        box.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        var body = box.AddComponent<RigidBody>(r => r.UseGravity = false);
        World.Frame();
        PutInView(body, distance);
        return body;
    }

    public void PutInView(RigidBody body, float distance)
    {
        var view = Camera.Transform;
        // The centre of mass on the view ray, not the object's origin, which may lie on a face the ray only grazes.
        body.Position = view.Position + view.Forward * distance - (body.WorldCenterOfMass - body.Position);
        body.Velocity = Vector3.Zero;
    }

    /// <summary>A static wall across the view, <paramref name="distance"/> metres out, in place from the next frame.</summary>
    public void WallInView(float distance)
    {
        var view = Camera.Transform;
        var wall = World.Runtime.Scenes.Active.Create("Wall");
        wall.Transform.SetPositionAndRotation(view.Position + view.Forward * distance, view.Rotation);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 0.5f));
        World.Frame();
    }

    public void SwitchView() => World.Frame(input => input.SetKey(Engine.Input.Key.V, true));

    private int IndexOf(WeaponBehaviour weapon)
    {
        var weapons = new List<WeaponBehaviour>();
        World.Rig.ThirdPersonWeapons.GetComponentsInChildren(weapons, includeInactive: true);
        return weapons.IndexOf(weapon);
    }
}
