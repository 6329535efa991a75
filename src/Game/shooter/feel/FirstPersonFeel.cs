using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// Puts the view motions on a first-person body: the camera rig adds its motions to the pose it was
/// built with, the weapon rig below it is its motions' sum. Both read the body's <see cref="FeelManager"/>.
/// </summary>
public static class FirstPersonFeel
{
    /// <summary>
    /// Makes <paramref name="cameraRig"/> and <paramref name="weaponRig"/> (its child, holding the
    /// arms) the two rigs, with the wall check on <paramref name="camera"/> and the lowering on the body.
    /// </summary>
    public static void Attach(Character character, MovementBehaviour movement, Animator arms, SceneObject cameraRig,
        SceneObject weaponRig, Camera camera, FeelPreset preset)
    {
        var feel = character.SceneObject.AddComponent<FeelManager>(f => f.preset = preset);
        var wall = cameraRig.AddComponent<WallAvoidance>(w =>
        {
            w.playerCamera = camera;
            // Thin, so looking down at the floor from standing height finds no wall.
            w.radius = 0.2f;
        });
        var lower = character.SceneObject.AddComponent<LowerWeapon>(l =>
        {
            l.characterAnimator = arms;
            l.wallAvoidance = wall;
            l.inventoryBehaviour = character.GetInventory();
            l.characterBehaviour = character;
        });
        character.lowerWeapon = lower;

        cameraRig.AddComponent<MotionApplier>(a => a.applyMode = ApplyMode.Add);
        AddMotions(cameraRig, MotionType.Camera, character, movement, arms, feel, lower);
        weaponRig.AddComponent<MotionApplier>(a => a.applyMode = ApplyMode.Override);
        AddMotions(weaponRig, MotionType.Item, character, movement, arms, feel, lower);
    }

    private static void AddMotions(SceneObject rig, MotionType type, Character character, MovementBehaviour movement,
        Animator arms, FeelManager feel, LowerWeapon lower)
    {
        void Wire(SpringMotion m)
        {
            m.motionType = type;
            m.characterBehaviour = character;
            m.characterAnimator = arms;
            m.feelManager = feel;
        }
        rig.AddComponent<OffsetMotion>(Wire);
        rig.AddComponent<SwayMotion>(Wire);
        rig.AddComponent<JumpMotion>(m =>
        {
            Wire(m);
            m.movementBehaviour = movement;
        });
        rig.AddComponent<LandMotion>(m =>
        {
            Wire(m);
            m.movementBehaviour = movement;
        });
        rig.AddComponent<LeaningMotion>(Wire);
        // The camera does not lower: only the weapon turns away from the wall.
        if (type == MotionType.Item)
        {
            rig.AddComponent<LoweredMotion>(m =>
            {
                Wire(m);
                m.lowerWeapon = lower;
            });
        }
        rig.AddComponent<RecoilMotion>(Wire);
    }
}
