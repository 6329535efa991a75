using System.Numerics;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>
/// The per-weapon feel data for the first-person body: where each weapon is held in each state
/// (aimed, its sights sit on the middle of the view), how far it lowers at a wall, and a recoil that
/// reads as that weapon's: the pistol snaps, the rifle climbs steadily, the SMG shakes, the shotgun
/// and the launchers throw the muzzle up hard.
/// </summary>
public static class WeaponFeels
{
    private static readonly Dictionary<Weapon.WeaponType, WeaponFeel> ByType = new()
    {
        [Weapon.WeaponType.Pistol] = new(Kick: 0.05f, Climb: 7f, ClimbAtLength: 7f, BurstLength: 1, Wander: 1f, CameraClimb: 0.8f,
            RunningRotation: new Vector3(6f, -6f, 4f), Heft: 0.8f),
        [Weapon.WeaponType.Rifle] = new(Kick: 0.03f, Climb: 2.2f, ClimbAtLength: 6f, BurstLength: 10, Wander: 1.2f, CameraClimb: 1.2f,
            RunningRotation: new Vector3(4f, -10f, 8f)),
        [Weapon.WeaponType.Smg] = new(Kick: 0.02f, Climb: 1.4f, ClimbAtLength: 3.5f, BurstLength: 14, Wander: 2.2f, CameraClimb: 0.7f,
            RunningRotation: new Vector3(5f, -9f, 7f), Heft: 0.9f),
        [Weapon.WeaponType.Shotgun] = new(Kick: 0.1f, Climb: 13f, ClimbAtLength: 13f, BurstLength: 1, Wander: 2f, CameraClimb: 2.5f,
            RunningRotation: new Vector3(4f, -11f, 9f), Heft: 1.15f),
        [Weapon.WeaponType.GrenadeLauncher] = new(Kick: 0.08f, Climb: 10f, ClimbAtLength: 10f, BurstLength: 1, Wander: 1f, CameraClimb: 1.8f,
            RunningRotation: new Vector3(4f, -9f, 7f), Heft: 1.2f),
        [Weapon.WeaponType.RocketLauncher] = new(Kick: 0.14f, Climb: 7f, ClimbAtLength: 7f, BurstLength: 1, Wander: 0.5f, CameraClimb: 3f,
            RunningRotation: new Vector3(3f, -4f, 2f), Heft: 1.4f),
    };

    /// <summary>Aimed, the weapon shakes less and the view barely moves.</summary>
    private const float AimedRecoil = 0.6f;

    private static readonly SpringSettings RecoilSpring = new(16f, 380f, 1f, 1f);
    private static readonly SpringSettings CameraRecoilSpring = new(18f, 300f, 1f, 1f);

    public static WeaponFeel For(Weapon.WeaponType type) => ByType[type];

    /// <summary>Gives the weapon built at <paramref name="weapon"/> from <paramref name="definition"/> its feel data.</summary>
    public static ItemAnimationData AddTo(SceneObject weapon, WeaponDefinition definition) =>
        weapon.AddComponent<ItemAnimationData>(d => Fill(d, For(definition.Type), SightLine.Of(definition.Model)));

    private static void Fill(ItemAnimationData data, WeaponFeel feel, Vector3 sight)
    {
        data.itemOffsets = Offsets(feel, sight);
        data.lowerData = new LowerData
        {
            interpolation = new SpringSettings(16f, 120f / feel.Heft, 1f, 1f),
            // The rig turns about the eye: the lift keeps the lowered weapon in view.
            locationOffset = new Vector3(-0.02f, 0.07f, -0.08f) * feel.Heft,
            rotationOffset = new Vector3(12f, -28f, 22f) * feel.Heft,
        };
        data.leaningData = Leaning();
        data.weaponRecoilData = WeaponRecoil(feel);
        data.cameraRecoilData = CameraRecoil(feel);
    }

    /// <summary>
    /// Aimed, the arms bring the grip to <see cref="FirstPersonArms.ArmRAim"/>; the rig then moves
    /// the weapon so the top of its sights sits on the view's axis, a hair below the centre.
    /// </summary>
    private static ItemOffsets Offsets(WeaponFeel feel, Vector3 sight)
    {
        var aimedSight = FirstPersonArms.ArmRAim + FirstPersonArms.HandOffset + sight;
        return new ItemOffsets
        {
            aimingLocation = new Vector3(-aimedSight.X, -aimedSight.Y - 0.004f, 0.04f),
            runningLocation = new Vector3(-0.03f, 0.03f, 0f),
            runningRotation = feel.RunningRotation,
            crouchingLocation = new Vector3(-0.01f, 0.012f, 0f),
            crouchingRotation = new Vector3(0f, 0f, -6f),
        };
    }

    private static RecoilData WeaponRecoil(WeaponFeel feel)
    {
        var curves = new ACurves
        {
            locationSpring = RecoilSpring,
            locationCurves = Burst(feel, first: new Vector3(0f, 0.004f, -feel.Kick), last: new Vector3(0.004f, 0.01f, -feel.Kick * 1.3f), sway: Vector3.Zero),
            rotationSpring = RecoilSpring,
            rotationCurves = Burst(feel, first: new Vector3(-feel.Climb, 0f, feel.Wander), last: new Vector3(-feel.ClimbAtLength, 0f, 0f),
                sway: new Vector3(0f, feel.Wander, feel.Wander)),
        };
        return new RecoilData { standingState = curves, aimingState = curves, aimingStateMultiplier = AimedRecoil };
    }

    private static RecoilData CameraRecoil(WeaponFeel feel)
    {
        var curves = new ACurves
        {
            locationCurves = CurveSets.Linear((0f, Vector3.Zero), (1f, new Vector3(0f, 0f, -feel.Kick * 0.2f))),
            locationSpring = CameraRecoilSpring,
            rotationCurves = Burst(feel, first: new Vector3(-feel.CameraClimb * 0.5f, 0f, 0f), last: new Vector3(-feel.CameraClimb, 0f, 0f),
                sway: new Vector3(0f, feel.Wander * 0.2f, 0f)),
            rotationSpring = CameraRecoilSpring,
        };
        return new RecoilData { standingState = curves, aimingState = curves, aimingStateMultiplier = AimedRecoil };
    }

    /// <summary>
    /// A value over the shots of a burst: 0 before the first, <paramref name="first"/> on it, growing
    /// to <paramref name="last"/> over the burst, with <paramref name="sway"/> alternating shot by shot.
    /// </summary>
    private static Engine.Animation.AnimationCurve[] Burst(WeaponFeel feel, Vector3 first, Vector3 last, Vector3 sway)
    {
        if (feel.BurstLength <= 1) return CurveSets.Linear((0f, Vector3.Zero), (1f, first));
        var points = new (float, Vector3)[feel.BurstLength + 1];
        points[0] = (0f, Vector3.Zero);
        for (int shot = 1; shot <= feel.BurstLength; shot++)
        {
            float along = (shot - 1f) / (feel.BurstLength - 1f);
            float side = shot % 2 == 0 ? 1f : -1f;
            points[shot] = (shot, Vector3.Lerp(first, last, along) + sway * (side * along));
        }
        return CurveSets.Linear(points);
    }

    private static LeaningData Leaning()
    {
        // "Leaning Input" runs from −1 (left) to 1 (right): the view rolls and slides out, the weapon tilts with it.
        var camera = Lean(location: new Vector3(0.3f, -0.05f, 0f), rotation: new Vector3(0f, 0f, -12f));
        var item = Lean(location: new Vector3(0.02f, 0f, 0f), rotation: new Vector3(0f, 0f, -8f));
        return new LeaningData
        {
            cameraStanding = camera,
            cameraAiming = camera,
            itemStanding = item,
            itemAiming = Lean(location: Vector3.Zero, rotation: new Vector3(0f, 0f, -4f)),
        };
    }

    private static ACurves Lean(Vector3 location, Vector3 rotation) => new()
    {
        locationCurves = CurveSets.Proportional(location),
        rotationCurves = CurveSets.Proportional(rotation),
    };
}
