using System.Numerics;
using _Client.Scripts.Art;
using Engine.Animation;
using Engine.Core;
using Engine.Math;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Quenlo.Vardek;
using static _Client.Scripts.BlockyCharacter;

namespace _Client.Scripts;

/// <summary>
/// Builds NPC characters: the figure of their kind with its animator, the capsule they stand in, the
/// agent that walks them, the ragdoll bones under the figure, and what they fight with.
/// </summary>
public static class CharacterTemplates
{
    public const float Height = 1.8f;
    public const float Radius = 0.35f;
    public const float EyeHeight = 1.55f;

    /// <summary>How close an NPC walks up to where it is sent: about two bodies' width.</summary>
    public const float StandOff = 1f;

    /// <summary>Where a thrower's stone leaves: beside the head, clear of its own arm at the release.</summary>
    public static readonly Vector3 ThrowFrom = new(0.25f, 1.6f, 0.85f);

    /// <summary>The point a gunner's rig aims at while no recoil kicks it: level ahead at chest height.</summary>
    public static readonly Vector3 AimAhead = new(0f, 1.35f, 8f);

    /// <summary>A gunner's sights follow its aim target this much harder than the default, so every shot shows.</summary>
    private static readonly Vector3 GunnerRecoil = new(0f, 0.9f, -0.5f);

    private static readonly Lazy<Material> FigureMaterial = new(() => new Material("Characters"));
    private static readonly Lazy<Material> WeaponMaterial = new(() => new Material("Character Weapons"));

    /// <summary>A hostile NPC of <paramref name="kind"/>, as levels place them.</summary>
    public static Template Enemy(CharacterKind kind) => new(kind.Name, root => Build(root, kind, isEnemy: true));

    /// <summary>Fills <paramref name="root"/> (its feet) with an NPC of <paramref name="kind"/>.</summary>
    public static CharacterBase Build(SceneObject root, CharacterKind kind, bool isEnemy)
    {
        root.Layer = GameLayers.Character;
        var model = Figure(root, kind);
        var animator = model.AddComponent<Animator>(a => a.Controller = kind.Attack == CharacterAttack.Weapon
            ? CharacterAnimations.Armed : CharacterAnimations.Unarmed);
        var capsule = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Height = Height;
            c.Radius = Radius;
            c.Center = Vector3.UnitY * (Height / 2f);
        });
        var agent = root.AddComponent<NavAgent>(a =>
        {
            a.Radius = Radius + 0.05f;
            // Never run into whoever it chases, even while still braking for a blow.
            a.StoppingDistance = StandOff;
        });
        var eyes = ModelParts.Child(root, "Eyes", Vector3.UnitY * EyeHeight);
        var ragdoll = Ragdoll.Build(root, model.Transform, Bones(kind.Look.Bulk), GameLayers.Ragdoll);
        kind.Config.icon ??= CharacterIcons.For(kind);

        Transform? throwFrom = null, weaponTarget = null;
        Inventory? inventory = null;
        switch (kind.Attack)
        {
            case CharacterAttack.Throw:
                throwFrom = ModelParts.Child(root, "Throw From", ThrowFrom).Transform;
                break;
            case CharacterAttack.Weapon:
                weaponTarget = ModelParts.Child(root, "Weapon Target", AimAhead).Transform;
                inventory = Arm(model, kind);
                animator.AddRigConstraint(new AimConstraint(HandR, (Spine, 0.3f), (ArmR, 1f))
                {
                    AimAxis = -Vector3.UnitY,
                    Target = weaponTarget,
                    MaxAngle = 60f,
                });
                break;
        }

        return root.AddComponent<CharacterBase>(c =>
        {
            c._characterConfig = kind.Config;
            c._isEnemy = isEnemy;
            c._useMeleeAttack = kind.Attack == CharacterAttack.Melee;
            c._animator = animator;
            c._navigationAgent = agent;
            c._raycastPos = eyes.Transform;
            c._projectileSpawnPos = throwFrom;
            c._projectileTemplate = ProjectileTemplates.Thrown;
            c._inventory = inventory;
            c._rig = animator;
            c._useWeapon = kind.Attack == CharacterAttack.Weapon;
            c._weaponTarget = weaponTarget;
            c._recoil = GunnerRecoil;
            c._collider = capsule;
            c._hitFx = CharacterHitEffect.Template;
            c._ragdoll = ragdoll;
            c._sounds = kind.Sounds;
        });
    }

    /// <summary>The kind's figure and what it wears, without any behaviour: also the spawn preview.</summary>
    public static SceneObject Figure(SceneObject parent, CharacterKind kind)
    {
        var material = FigureMaterial.Value;
        var model = BlockyCharacter.Build(parent, material, kind.Look);
        foreach (var accessory in kind.Accessories)
        {
            var joint = model.Transform.Find(accessory.Joint)!.SceneObject;
            ModelParts.MeshPart(joint, "Accessory", accessory.Offset, MeshFactory.Box(accessory.Size, accessory.Color), material);
        }
        return model;
    }

    /// <summary>The gunner's firearm in its right hand, in an inventory of one, firing at a given point instead of the view.</summary>
    private static Inventory Arm(SceneObject model, CharacterKind kind)
    {
        var holder = model.Transform.Find(HandR)!.SceneObject.CreateChild("Weapons");
        var weapon = WeaponBuilder.Build(holder, kind.Weapon!, Angles.Euler(90f, 0f, 0f), WeaponMaterial.Value);
        weapon.isForCritter = true;
        weapon.roundsPerMinutes = kind.RoundsPerMinute;
        return holder.AddComponent<Inventory>();
    }

    /// <summary>The figure's bones: boxes like its parts, hips first, limbs swinging within a person's reach.</summary>
    public static RagdollBone[] Bones(float bulk)
    {
        float thick = MathF.Sqrt(bulk);
        return
        [
            new(Hips, null, Vector3.Zero, new Vector3(0.36f * bulk, 0.22f, 0.22f * bulk), 10f, Vector3.UnitY),
            new(Spine, Hips, new Vector3(0f, 0.27f, 0f), new Vector3(0.42f * bulk, 0.5f, 0.24f * bulk), 14f * bulk, Vector3.UnitY, -20f, 20f, 30f),
            new(Head, Spine, new Vector3(0f, 0.2f, 0f), new Vector3(0.28f, 0.3f, 0.28f), 4f, Vector3.UnitY, -40f, 40f, 40f),
            new(ArmL, Spine, new Vector3(0f, -0.14f, 0f), new Vector3(0.13f * thick, 0.3f, 0.13f * thick), 3f, Vector3.UnitY, -45f, 45f, 85f),
            new(ForearmL, ArmL, new Vector3(0f, -0.17f, 0f), new Vector3(0.11f * thick, 0.36f, 0.11f * thick), 2f, Vector3.UnitX, -130f, 0f, 0f),
            new(ArmR, Spine, new Vector3(0f, -0.14f, 0f), new Vector3(0.13f * thick, 0.3f, 0.13f * thick), 3f, Vector3.UnitY, -45f, 45f, 85f),
            new(ForearmR, ArmR, new Vector3(0f, -0.17f, 0f), new Vector3(0.11f * thick, 0.36f, 0.11f * thick), 2f, Vector3.UnitX, -130f, 0f, 0f),
            new(LegL, Hips, new Vector3(0f, -0.21f, 0f), new Vector3(0.16f, 0.44f, 0.17f), 8f, Vector3.UnitY, -15f, 15f, 60f),
            new(ShinL, LegL, new Vector3(0f, -0.22f, 0.02f), new Vector3(0.14f, 0.44f, 0.18f), 5f, Vector3.UnitX, 0f, 130f, 0f),
            new(LegR, Hips, new Vector3(0f, -0.21f, 0f), new Vector3(0.16f, 0.44f, 0.17f), 8f, Vector3.UnitY, -15f, 15f, 60f),
            new(ShinR, LegR, new Vector3(0f, -0.22f, 0.02f), new Vector3(0.14f, 0.44f, 0.18f), 5f, Vector3.UnitX, 0f, 130f, 0f),
        ];
    }
}
