/*
 * Assembles two capsule launchers under a body's weapons object: a gun made of simple meshes and a
 * throwable whose model is the capsule itself. Each builder creates a holder turned by the given
 * hold, hangs a model and a ShootPos marker under it, then adds the launcher component. The
 * component's initialiser calls Configure for the wiring both share and then sets its own values,
 * so later assignments override the common ones.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Quenlo.Vardek;
using static _Client.Scripts.Art.ModelParts;

namespace _Client.Scripts;

/// <summary>
/// The capsule gun and the capsule in the hand as a body holds them (+Z is the aim).
/// <see cref="AddTo"/> puts both into a body's inventory, right after the firearms.
/// </summary>
public static class CapsuleGunModels
{
    /// <summary>
    /// Both materials are static, so a colour change at run time would show on every gun built
    /// here.
    /// </summary>
    private static readonly Material Metal = new("CapsuleGunMetal") { Color = Color.FromHex("#5A6470") };
    private static readonly Material MetalDark = new("CapsuleGunMetalDark") { Color = Color.FromHex("#343A42") };

    /// <summary>Adds a capsule gun and a thrown capsule, in that order, under <paramref name="weapons"/> of <paramref name="body"/>.</summary>
    public static void AddTo(SceneObject weapons, CharacterBehaviour body, Quaternion hold)
    {
        BuildGun(weapons, body, hold);
        BuildThrowable(weapons, body, hold);
    }

    public static CapsuleGun BuildGun(SceneObject weapons, CharacterBehaviour body, Quaternion hold)
    {
        var gun = weapons.CreateChild("CapsuleGun");
        gun.Transform.LocalRotation = hold;
        var model = gun.CreateChild("Model");
        Part(model, MeshFactory.Box(new Vector3(0.12f, 0.13f, 0.3f)), Metal, Vector3.Zero);
        Part(model, MeshFactory.Box(new Vector3(0.07f, 0.16f, 0.08f)), MetalDark, new Vector3(0f, -0.12f, -0.07f));
        // The quarter turn about X swings the cylinder's Y axis onto Z, so the barrel points along
        // the aim.
        Part(model, MeshFactory.Cylinder(0.06f, 0.1f, 12), MetalDark, new Vector3(0f, 0f, 0.18f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // A capsule sits in the muzzle's cup, ready to go.
        var loaded = CapsuleTemplates.Model(model, "LoadedCapsule");
        loaded.Transform.LocalPosition = new Vector3(0f, 0f, 0.27f);
        loaded.Transform.LocalScale = Vector3.One * 0.07f;
        // Shots start from this marker, 0.11 ahead of the loaded capsule's centre (0.38 against
        // 0.27).
        var muzzle = Child(model, "ShootPos", new Vector3(0f, 0f, 0.38f));
        return gun.AddComponent<CapsuleGun>(g =>
        {
            Configure(g, gun, body, muzzle, SoundLibrary.Impact(0.2f, seed: 23));
            g.spriteBody = CapsuleIcons.Gun;
            // 120 rounds a minute works out at one shot every 0.5 seconds.
            g.roundsPerMinutes = 120f;
        });
    }

    public static CapsuleThrowable BuildThrowable(SceneObject weapons, CharacterBehaviour body, Quaternion hold)
    {
        var hand = weapons.CreateChild("Capsule");
        hand.Transform.LocalRotation = hold;
        var model = hand.CreateChild("Model");
        var capsule = CapsuleTemplates.Model(model, "AdditionalCapsule");
        capsule.Transform.LocalScale = Vector3.One * CapsuleTemplates.FlightScale;
        var release = Child(model, "ShootPos", new Vector3(0f, 0.05f, 0.25f));
        return hand.AddComponent<CapsuleThrowable>(t =>
        {
            var clip = SoundLibrary.Impact(0.1f, seed: 29);
            Configure(t, hand, body, release, clip);
            // The same clip also went to Configure as audioClipFire, so both fields share one
            // sound.
            t.fireClip = clip;
            t.weaponType = Weapon.WeaponType.Throwable;
            t.spriteBody = CapsuleIcons.Throwable;
            t.additionalCapsule = capsule;
            // Replaces the 30 that Configure has just set, so it must stay after that call.
            t.projectileImpulse = 14f;
        });
    }

    /// <summary>
    /// Runs inside the launcher's initialiser and puts the animator and audio source on the same
    /// holder object as the launcher.
    /// </summary>
    private static void Configure(CapsuleLauncher launcher, SceneObject holder, CharacterBehaviour body, SceneObject muzzle, AudioClip fire)
    {
        holder.AddComponent<Animator>(a => a.Controller = UtilityGunModels.Controller);
        // A blend of 0 plays the sound flat, without distance or direction.
        holder.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        launcher.isCustom = true;
        launcher.characterBehaviour = body;
        launcher.shootPos = muzzle.Transform;
        launcher.raycastMask = PhysicsLayers.DefaultRaycastLayers;
        launcher.audioClipFire = fire;
        launcher.projectileImpulse = 30f;
    }

    private static SceneObject Part(SceneObject parent, Mesh mesh, Material material, Vector3 position) =>
        MeshPart(parent, "Part", position, mesh, material).SceneObject;
}
