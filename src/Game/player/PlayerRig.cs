using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Quenlo.Vardek;
using static _Client.Scripts.Art.ModelParts;

namespace _Client.Scripts;

/// <summary>What a level needs to hold of the player once it is built.</summary>
/// <param name="Controller">The player service, to bind in the scene installer.</param>
/// <param name="Input">The input service, to bind in the scene installer.</param>
/// <param name="ThirdPersonBody">The third-person body, which holds <paramref name="ThirdPersonWeapons"/>.</param>
/// <param name="ThirdPersonWeapons">Weapons added under it are the third-person body's inventory.</param>
/// <param name="FirstPersonBody">The first-person body, which holds <paramref name="FirstPersonWeapons"/>.</param>
/// <param name="FirstPersonWeapons">The same for the first-person body; both need the same weapons in the same order.</param>
public sealed record PlayerRig(
    PlayerCharacterController Controller,
    PlayerCharacterInput Input,
    CharacterBehaviour ThirdPersonBody,
    SceneObject ThirdPersonWeapons,
    CharacterBehaviour FirstPersonBody,
    SceneObject FirstPersonWeapons)
{
    /// <summary>Eye height of the first-person view and pivot height of the third-person orbit.</summary>
    public const float EyeHeight = 1.6f;

    private const float BodyHeight = 1.8f;
    private const float BodyRadius = 0.35f;

    private static readonly Vector3 CameraDefaultOffset = new(0.45f, 0.5f, -4.4f);
    private static readonly Vector3 CameraAimOffset = new(0.75f, 0.25f, -2.4f);

    /// <summary>
    /// Builds both bodies, their cameras, spawn mode, the player service and the input service, with
    /// the player standing at <paramref name="position"/> turned <paramref name="yaw"/> degrees from +Z,
    /// and wires them to each other. Call it from a scene builder and bind <see cref="Controller"/> and
    /// <see cref="Input"/> in the scene's installer: the bodies receive the player service through it.
    /// </summary>
    public static PlayerRig Build(Scene scene, Vector3 position, float yaw = 0f)
    {
        var material = new Material("Player");
        var input = scene.Create("PlayerCharacterInput").AddComponent<PlayerCharacterInput>();
        var service = scene.Create("PlayerCharacterController");

        var (thirdPerson, thirdWeapons, rig) = BuildThirdPerson(scene, position, material);
        var (firstPerson, firstWeapons, look) = BuildFirstPerson(scene, position, material);
        var facing = new Vector3(0f, yaw, 0f);
        thirdPerson.Transform.EulerAngles = facing;
        firstPerson.Transform.EulerAngles = facing;
        rig.Transform.EulerAngles = facing;
        var flyFx = FlyEffect(thirdPerson.SceneObject);
        var spawnMode = SpawnRig.Build(scene, position);

        // The left button places spawn previews instead of firing while one is shown.
        input._spawnModeController = spawnMode;
        var controller = service.AddComponent<PlayerCharacterController>(c =>
        {
            c._thirdPersonController = thirdPerson;
            c._tpsCamera = rig;
            c._tpsCharacter = thirdPerson;
            c._firstPersonController = firstPerson.SceneObject.GetComponent<FirstPersonController>();
            c._fpsCamera = look;
            c._fpsCharacter = firstPerson;
            c._spawnModeController = spawnMode;
            c._fpsRaycastCamera = firstPerson.cameraWorld;
            c._tpsRaycastCamera = thirdPerson._camera;
            c._flyFx = flyFx;
        });
        return new PlayerRig(controller, input, thirdPerson, thirdWeapons, firstPerson, firstWeapons);
    }

    private static (ThirdPersonController Body, SceneObject Weapons, SceneObject Rig) BuildThirdPerson(
        Scene scene, Vector3 position, Material material)
    {
        var body = Body(scene, "ThirdPersonCharacter", position);
        var model = BlockyCharacter.Build(body, material);
        var weapons = model.Transform.Find(BlockyCharacter.HandR)!.SceneObject.CreateChild("Weapons");
        var inventory = weapons.AddComponent<Inventory>();

        var rig = scene.Create("TpsCameraRig");
        rig.Transform.Position = position + Vector3.UnitY * EyeHeight;
        var defaultPos = Child(rig, "CameraDefaultPos", CameraDefaultOffset);
        var aimPos = Child(rig, "CameraAimPos", CameraAimOffset);
        var cameraObject = Child(rig, "TpsCamera", CameraDefaultOffset);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var aimTarget = Child(cameraObject, "AimTarget", new Vector3(0f, 0f, 40f));
        var cameraController = cameraObject.AddComponent<TpsCameraController>(c =>
        {
            c._camera = camera;
            c._raycastPos = rig.Transform;
            c._cameraAimPos = aimPos.Transform;
            c._cameraDefaultPos = defaultPos.Transform;
            c._raycastMask = PhysicsLayers.DefaultRaycastLayers;
        });
        rig.AddComponent<TpsCameraRigFollow>(f =>
        {
            f._target = body.Transform;
            f._offset = Vector3.UnitY * EyeHeight;
        });

        var animator = model.AddComponent<Animator>(a => a.Controller = ThirdPersonAnimations.Pistol);
        // While aiming the chest turns to where the camera looks, up and down included.
        animator.AddRigConstraint(new AimConstraint(BlockyCharacter.Spine, (BlockyCharacter.Spine, 1f)) { Target = aimTarget.Transform });
        animator.RigWeight = 0f;

        var movement = body.GetComponent<Movement>()!;
        var controller = body.AddComponent<ThirdPersonController>(t =>
        {
            t._movementBehaviour = movement;
            t._camera = camera;
            t._tpsCameraOrbit = rig.Transform;
            t._characterAnimator = animator;
            t._inventoryBehaviour = inventory;
            t._tpsCameraController = cameraController;
            t._pistolController = ThirdPersonAnimations.Pistol;
            t._rifleController = ThirdPersonAnimations.Rifle;
            t._grenadeLauncherController = ThirdPersonAnimations.GrenadeLauncher;
            t._smgController = ThirdPersonAnimations.Smg;
            t._shotgunController = ThirdPersonAnimations.Shotgun;
            t._rocketController = ThirdPersonAnimations.Rocket;
            t._throwableController = ThirdPersonAnimations.Throwable;
            t._collider = body.GetComponent<Collider>();
        });
        movement.playerCharacter = controller;
        // Projectiles find the body they hit through its part: others' shots hurt it, its own fly on.
        body.AddComponent<CharacterPart>().Initialize(controller);
        return (controller, weapons, rig);
    }

    private static (Character Body, SceneObject Weapons, CameraLook Look) BuildFirstPerson(
        Scene scene, Vector3 position, Material material)
    {
        var body = Body(scene, "FirstPersonCharacter", position);
        // The view pivot must stay the body's first child: the player service turns it on switches.
        var view = Child(body, "FpsCamera", Vector3.UnitY * EyeHeight);
        // Below the pivot the camera rig carries the view motions, and the weapon rig the arms' own.
        var cameraRig = view.CreateChild("CameraRig");
        cameraRig.Tag = Camera.MainCameraTag;
        var camera = cameraRig.AddComponent<Camera>(c => c.NearClip = 0.03f);
        var weaponRig = cameraRig.CreateChild("WeaponRig");
        var arms = FirstPersonArms.Build(weaponRig, material);
        var animator = arms.AddComponent<Animator>(a => a.Controller = FirstPersonArmsAnimations.Default);
        arms.AddComponent<CharacterAnimationEventHandler>();
        var weapons = arms.Transform.Find(FirstPersonArms.HandR)!.SceneObject.CreateChild("Weapons");
        var inventory = weapons.AddComponent<Inventory>();

        var movement = body.GetComponent<Movement>()!;
        var character = body.AddComponent<Character>(c =>
        {
            c.inventory = inventory;
            c.cameraWorld = camera;
            c.characterAnimator = animator;
            // A vertical field of view: 70 reads as wide without bending the edges.
            c.fieldOfView = 70f;
            c._collider = body.GetComponent<Collider>();
        });
        movement.playerCharacter = character;
        FirstPersonFeel.Attach(character, movement, animator, cameraRig, weaponRig, camera, FeelPresets.Default());
        // Projectiles find the body they hit through its part: others' shots hurt it, its own fly on.
        body.AddComponent<CharacterPart>().Initialize(character);
        var look = view.AddComponent<CameraLook>(l => l.playerCharacter = character);
        view.AddComponent<ViewHeight>(v => v._controller = body.GetComponent<CharacterController>());
        body.AddComponent<FirstPersonController>(f =>
        {
            f._character = character;
            f._movementBehaviour = movement;
        });
        return (character, weapons, look);
    }

    /// <summary>A body: the capsule controller and the shared movement with the level's jump and flight settings.</summary>
    private static SceneObject Body(Scene scene, string name, Vector3 position)
    {
        var body = scene.Create(name);
        body.Layer = PhysicsLayers.IgnoreRaycast;
        // Portals and the like know the player by this tag.
        body.Tag = PortalTeleport.PlayerTag;
        body.Transform.Position = position;
        body.AddComponent<CharacterController>(c =>
        {
            c.Height = BodyHeight;
            c.Radius = BodyRadius;
            c.Center = Vector3.UnitY * (BodyHeight / 2f);
        });
        body.AddComponent<Movement>(m =>
        {
            // Jump force is the jump height in metres when jump gravity is the real pull.
            m.jumpForce = 1.3f;
            m.jumpGravity = 20f;
            m.gravity = 28f;
            m._flyingSpeed = 5f;
            m._startFlyDelay = 0.35f;
        });
        return body;
    }

    /// <summary>Two glowing jets under the feet, shown while flying.</summary>
    private static SceneObject FlyEffect(SceneObject body)
    {
        var fx = body.CreateChild("FlyFx");
        var glow = new Material("FlyGlow") { Color = new Color(1f, 0.75f, 0.3f), Emission = new Color(1f, 0.55f, 0.15f), Unlit = true };
        foreach (float side in new[] { -0.1f, 0.1f })
        {
            var jet = MeshPart(fx, "Jet", new Vector3(side, -0.15f, 0f), MeshFactory.Cone(0.07f, 0.35f, 8), glow, castShadows: false);
            jet.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        }
        fx.SetActive(false);
        return fx;
    }
}
