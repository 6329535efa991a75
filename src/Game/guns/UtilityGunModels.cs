using System.Numerics;
using _Client.Scripts.Art;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Effects;
using Quenlo.Vardek;
using static _Client.Scripts.Art.ModelParts;

namespace _Client.Scripts;

/// <summary>
/// The gravity gun and the scale gun as held by a body: blocky models (+Z is the aim), a muzzle
/// point, a small kick clip and a sound. <see cref="AddTo"/> puts both into a body's inventory.
/// </summary>
public static class UtilityGunModels
{
    private const string ModelPath = "Model";

    private static readonly Material Metal = new("GunMetal") { Color = Color.FromHex("#6A727C") };
    private static readonly Material MetalDark = new("GunMetalDark") { Color = Color.FromHex("#3E444C") };
    private static readonly Material GravityGlow = new("GravityGlow") { Color = new Color(1f, 0.55f, 0.1f), Emission = new Color(1f, 0.45f, 0.05f), Unlit = true };
    private static readonly Material ScaleGlow = new("ScaleGlow") { Color = new Color(0.2f, 0.85f, 1f), Emission = new Color(0.1f, 0.7f, 1f), Unlit = true };

    /// <summary>The gun's recoil: a short push back of the model and its return.</summary>
    public static readonly AnimatorController Controller = BuildController();

    /// <summary>
    /// Adds a gravity gun and a scale gun, in that order, under <paramref name="weapons"/> of
    /// <paramref name="body"/>, turned by <paramref name="hold"/> as the body's other weapons are.
    /// Call it for both bodies at the same place of their weapon list, then <see cref="Connect"/>
    /// the two gravity guns.
    /// </summary>
    public static GravityGun AddTo(SceneObject weapons, CharacterBehaviour body, Quaternion hold)
    {
        var gravityGun = BuildGravityGun(weapons, body, hold);
        BuildScaleGun(weapons, body, hold);
        return gravityGun;
    }

    /// <summary>Lets the two bodies' gravity guns hand their load to each other on a view switch.</summary>
    public static void Connect(GravityGun first, GravityGun second)
    {
        first._otherGravityGun = second;
        second._otherGravityGun = first;
    }

    public static GravityGun BuildGravityGun(SceneObject weapons, CharacterBehaviour body, Quaternion hold)
    {
        var gun = weapons.CreateChild("GravityGun");
        gun.Transform.LocalRotation = hold;
        var model = gun.CreateChild(ModelPath);
        Part(model, MeshFactory.Box(new Vector3(0.12f, 0.14f, 0.34f)), Metal, Vector3.Zero);
        Part(model, MeshFactory.Box(new Vector3(0.07f, 0.16f, 0.08f)), MetalDark, new Vector3(0f, -0.13f, -0.08f));
        Part(model, MeshFactory.Box(new Vector3(0.14f, 0.1f, 0.05f)), MetalDark, new Vector3(0f, 0f, -0.19f));
        Part(model, MeshFactory.Box(new Vector3(0.13f, 0.03f, 0.2f)), MetalDark, new Vector3(0f, 0.075f, -0.01f));
        Part(model, MeshFactory.Box(new Vector3(0.08f, 0.08f, 0.1f)), GravityGlow, new Vector3(0f, 0f, 0.2f));
        foreach (var (x, y) in new[] { (0.06f, 0.05f), (-0.06f, 0.05f), (0f, -0.07f) })
            Part(model, MeshFactory.Box(new Vector3(0.025f, 0.025f, 0.16f)), MetalDark, new Vector3(x, y, 0.31f));
        var muzzle = Child(model, "ShootPos", new Vector3(0f, 0f, 0.4f));
        var midPoint = Child(gun, "MidPoint", new Vector3(0f, 0f, 0.4f));

        // The anchor is a shapeless kinematic body; its spring drags the load and is tuned for the 1 kg a load weighs while carried.
        var connector = Child(gun, "Connector", Vector3.Zero);
        connector.Layer = PhysicsLayers.IgnoreRaycast;
        connector.AddComponent<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        var joint = connector.AddComponent<ConfigurableJoint>(j =>
            j.LinearDrive = new JointDrive(PositionSpring: 300f, PositionDamper: 100f, MaximumForce: 3000f));

        var beam = gun.CreateChild("GravityBeam").AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.09f;
            l.EndWidth = 0.05f;
            l.StartColor = new Color(1f, 0.75f, 0.3f);
            l.EndColor = new Color(1f, 0.5f, 0.1f, 0.9f);
            l.Blend = EffectBlend.Additive;
            l.PositionCount = 0;
        });
        var fire = Common(gun, SoundLibrary.Impact(0.15f, seed: 7));
        return gun.AddComponent<GravityGun>(g =>
        {
            Configure(g, body, muzzle, fire);
            g.spriteBody = UtilityGunIcons.GravityGun;
            g._lineRenderer = beam;
            g._midPoint = midPoint.Transform;
            g._connector = connector.Transform;
            g._joint = joint;
            g._distanceRange = new Vector2(2f, 15f);
        });
    }

    public static ScaleGun BuildScaleGun(SceneObject weapons, CharacterBehaviour body, Quaternion hold)
    {
        var gun = weapons.CreateChild("ScaleGun");
        gun.Transform.LocalRotation = hold;
        var model = gun.CreateChild(ModelPath);
        Part(model, MeshFactory.Box(new Vector3(0.11f, 0.13f, 0.28f)), Metal, Vector3.Zero);
        Part(model, MeshFactory.Box(new Vector3(0.07f, 0.16f, 0.08f)), MetalDark, new Vector3(0f, -0.12f, -0.06f));
        Part(model, MeshFactory.Box(new Vector3(0.125f, 0.09f, 0.05f)), MetalDark, new Vector3(0f, 0f, -0.16f));
        Part(model, MeshFactory.Cylinder(0.035f, 0.06f, 10), MetalDark, new Vector3(0f, 0f, 0.15f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var dish = Part(model, MeshFactory.Cone(0.08f, 0.1f, 12), ScaleGlow, new Vector3(0f, 0f, 0.2f));
        dish.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        Part(model, MeshFactory.Box(new Vector3(0.15f, 0.02f, 0.02f)), ScaleGlow, new Vector3(0f, 0.075f, 0.05f));
        Part(model, MeshFactory.Box(new Vector3(0.15f, 0.02f, 0.02f)), ScaleGlow, new Vector3(0f, 0.075f, -0.05f));
        var muzzle = Child(model, "ShootPos", new Vector3(0f, 0f, 0.3f));
        var fire = Common(gun, SoundLibrary.ReloadClick(seed: 11));
        return gun.AddComponent<ScaleGun>(g =>
        {
            Configure(g, body, muzzle, fire);
            g.spriteBody = UtilityGunIcons.ScaleGun;
            g._scaleChange = 0.25f;
        });
    }

    private static void Configure(UtilityGun gun, CharacterBehaviour body, SceneObject muzzle, AudioClip fire)
    {
        gun.isCustom = true;
        gun.characterBehaviour = body;
        gun.shootPos = muzzle.Transform;
        gun.raycastMask = PhysicsLayers.DefaultRaycastLayers;
        gun.audioClipFire = fire;
    }

    /// <summary>The gun's own controller and the source its trigger sound plays from; returns that sound.</summary>
    private static AudioClip Common(SceneObject gun, AudioClip fire)
    {
        gun.AddComponent<Animator>(a => a.Controller = Controller);
        gun.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        return fire;
    }

    private static AnimatorController BuildController()
    {
        // The parameters of a firearm's controller too: the kit sets them on whatever weapon is in hand.
        var controller = new AnimatorController("UtilityGun").AddBool(AHashes.Reloading).AddBool(WeaponAnimationNames.SlideBack);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var kick = new ClipBuilder("Fire", 0.25f)
            .Move(ModelPath, Axis.Z, (0f, 0f), (0.05f, -0.06f), (0.25f, 0f))
            .Rotate(ModelPath, Axis.X, (0f, 0f), (0.05f, -8f), (0.25f, 0f))
            .Build();
        var fire = layer.AddState("Fire", kick);
        fire.AddTransition(idle, 0.05f).HasExitTime = true;
        layer.DefaultState = idle;
        return controller;
    }

    private static SceneObject Part(SceneObject parent, Mesh mesh, Material material, Vector3 position) =>
        ModelParts.MeshPart(parent, "Part", position, mesh, material).SceneObject;
}
