using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using static _Client.Scripts.Art.ModelParts;

namespace Quenlo.Vardek;

/// <summary>Builds the weapon list into a body's weapon holder, in list order.</summary>
public static class WeaponBuilder
{
    private static readonly Color FlashColor = new(1f, 0.78f, 0.35f);
    private static readonly Material FlashMaterial = new("MuzzleFlash") { Color = FlashColor, Emission = FlashColor, Unlit = true, Transparent = true };

    /// <summary>
    /// Adds every weapon of <see cref="WeaponList.All"/> under <paramref name="holder"/> (whose
    /// inventory will find them), turned by <paramref name="hold"/> so the barrel points where the hand aims.
    /// </summary>
    public static void BuildAll(SceneObject holder, Quaternion hold, Material material)
    {
        foreach (var definition in WeaponList.All) Build(holder, definition, hold, material);
    }

    public static Weapon Build(SceneObject holder, WeaponDefinition definition, Quaternion hold, Material material)
    {
        var assets = WeaponAssets.For(definition);
        var root = holder.CreateChild(definition.Name);
        root.Transform.LocalRotation = hold;
        var parts = BuildParts(root, definition.Model, material);

        // On the magazine block itself: the arms' reload hides and shows its object.
        var magazine = parts[WeaponModel.Magazine].AddComponent<Magazine>(m => m.ammunitionTotal = definition.Capacity);
        var ironSight = root.AddComponent<Scope>();
        var muzzle = BuildMuzzle(root, definition, assets);
        root.AddComponent<WeaponAttachmentManager>(a =>
        {
            a.scopeDefault = ironSight;
            a.magazine = magazine;
            a.muzzle = muzzle;
        });
        root.AddComponent<Animator>(a => a.Controller = assets.Controller);
        WeaponFeels.AddTo(root, definition);

        // Casings leave along the socket's right and up, out of the port.
        var ejection = Child(root, "SocketEjection", definition.Model.Ejection);
        var sounds = assets.Sounds;
        return root.AddComponent<Weapon>(w =>
        {
            w.weaponType = definition.Type;
            w.recoil = definition.Recoil;
            w._damage = definition.Damage;
            w.multiplierMovementSpeed = definition.MovementFactor;
            w.automatic = definition.Automatic;
            w.shotCount = definition.ShotCount;
            w.spread = definition.Spread;
            w.projectileImpulse = definition.ProjectileSpeed;
            w.roundsPerMinutes = definition.RoundsPerMinute;
            w.cycledReload = definition.CycledReload;
            // Touch play has no reload button: an emptied weapon reloads by itself.
            w.automaticReloadOnEmpty = true;
            w.socketEjection = ejection.Transform;
            w.casingTemplate = assets.Casing;
            w.projectileTemplate = definition.Projectile;
            w.controller = FirstPersonArmsAnimations.Default;
            w.spriteBody = assets.Picture;
            w.audioClipHolster = sounds.Holster;
            w.audioClipUnholster = sounds.Unholster;
            w.audioClipReload = sounds.Reload;
            w.audioClipReloadEmpty = sounds.ReloadEmpty;
            w.audioClipReloadOpen = sounds.Reload;
            w.audioClipFireEmpty = sounds.FireEmpty;
            w.shootPos = muzzle.GetSocket();
            w.raycastMask = PhysicsLayers.DefaultRaycastLayers;
            w.objectToDisableOnShoot = definition.Model.HiddenAfterShot is { } hidden ? parts[hidden] : null;
        });
    }

    private static Dictionary<string, SceneObject> BuildParts(SceneObject root, WeaponModel model, Material material)
    {
        var parts = new Dictionary<string, SceneObject>();
        foreach (var part in model.Parts)
        {
            // Held weapons sit inside the body's shadow already.
            var block = MeshPart(root, part.Name, part.Centre, Mesh(part), material, castShadows: false).SceneObject;
            // Round parts are made standing up (+Y); a quarter turn lays them along the barrel.
            float lay = part.Shape == PartShape.Block ? 0f : 90f;
            block.Transform.LocalEulerAngles = new Vector3(part.TiltX + lay, 0f, 0f);
            parts[part.Name] = block;
        }
        return parts;
    }

    private static Mesh Mesh(WeaponPart part) => part.Shape switch
    {
        PartShape.Round => MeshFactory.Cylinder(part.Size.X / 2f, part.Size.Z, 10, part.Color),
        PartShape.Cone => MeshFactory.Cone(part.Size.X / 2f, part.Size.Z, 10, part.Color),
        _ => MeshFactory.Box(part.Size, part.Color),
    };

    /// <summary>The muzzle: a socket projectiles start from, a flash cone with a hot core, and a light.</summary>
    private static Muzzle BuildMuzzle(SceneObject root, WeaponDefinition definition, WeaponAssets assets)
    {
        var socket = Child(root, "Muzzle", definition.Model.Muzzle);
        var flash = socket.CreateChild("Flash");
        float size = definition.FlashSize;
        var cone = MeshPart(flash, "FlashCone", new Vector3(0f, 0f, size * 0.6f), MeshFactory.Cone(size * 0.45f, size * 1.2f, 6, FlashColor),
            FlashMaterial, castShadows: false);
        cone.Transform.LocalRotation = Angles.Euler(90f, 0f, 0f);
        MeshPart(flash, "FlashCore", Vector3.Zero, MeshFactory.Sphere(size * 0.4f, 1, Color.White), FlashMaterial, castShadows: false);
        var light = Child(socket, "FlashLight", new Vector3(0f, 0f, 0.1f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = FlashColor;
            l.Intensity = 3f;
            l.Range = 6f;
        });
        return socket.AddComponent<Muzzle>(m =>
        {
            m.socket = socket.Transform;
            m.audioClipFire = assets.Sounds.Fire;
            m.particlesFire = flash;
            m.flashLight = light;
        });
    }
}
