using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// The arms seen in first person: sleeved forearms reaching in from below the view, the right
/// gloved hand wrapped round the grip with a finger by the trigger, the left one under the weapon.
/// The arm joints are what the clips move; the right hand carries the weapon socket.
/// </summary>
public static class FirstPersonArms
{
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string HandL = "ArmL/HandL";
    public const string HandR = "ArmR/HandR";

    public static readonly Vector3 ArmLRest = new(0.15f, -0.31f, 0.16f);
    public static readonly Vector3 ArmRRest = new(0.2f, -0.25f, 0.1f);

    /// <summary>Where aiming brings the right arm: the weapon's grip just below the middle of the view.</summary>
    public static readonly Vector3 ArmRAim = new(0.02f, -0.16f, 0.1f);

    /// <summary>The hands' place on their arm joints; the weapon socket sits at the right one.</summary>
    public static readonly Vector3 HandOffset = new(0f, 0f, 0.4f);
    private static readonly Color GloveDark = Color.Lerp(CharacterLook.Glove, Color.Black, 0.3f);
    private static readonly Color WatchFace = Color.FromHex("#DCE3EA");

    /// <summary>Builds the arms under <paramref name="holder"/> (the view's weapon rig) and returns their root (where the animator goes).</summary>
    public static SceneObject Build(SceneObject holder, Material material)
    {
        var arms = holder.CreateChild("Arms");
        var left = Arm(arms, material, ArmL, ArmLRest, elbowYaw: 38f);
        var right = Arm(arms, material, ArmR, ArmRRest, elbowYaw: -8f);
        SupportHand(left.CreateChild("HandL"), material);
        GripHand(right.CreateChild("HandR"), material);
        Watch(left, material);
        return arms;
    }

    /// <summary>
    /// A joint at <paramref name="rest"/> with its forearm: from the wrist back towards an elbow
    /// below the view and off to the side (turned by <paramref name="elbowYaw"/>), sleeve rolled to the cuff.
    /// </summary>
    private static SceneObject Arm(SceneObject arms, Material material, string name, Vector3 rest, float elbowYaw)
    {
        var arm = arms.CreateChild(name);
        arm.Transform.LocalPosition = rest;
        var forearm = ModelParts.Child(arm, "Forearm", HandOffset - new Vector3(0f, 0f, 0.07f));
        forearm.Transform.LocalEulerAngles = new Vector3(-24f, elbowYaw, 0f);
        Part(forearm, material, new Vector3(0.072f, 0.066f, 0.07f), new Vector3(0f, 0f, -0.025f), CharacterLook.Skin);
        Part(forearm, material, new Vector3(0.118f, 0.108f, 0.05f), new Vector3(0f, 0f, -0.09f), CharacterLook.ShirtDark);
        Part(forearm, material, new Vector3(0.106f, 0.098f, 0.3f), new Vector3(0f, -0.002f, -0.26f), CharacterLook.Shirt);
        Part(forearm, material, new Vector3(0.11f, 0.102f, 0.025f), new Vector3(0f, -0.002f, -0.2f), CharacterLook.ShirtDark);
        return arm;
    }

    /// <summary>Wrapped round a grip that hangs below the hand's origin: back of the hand on the right, fingers across the front.</summary>
    private static void GripHand(SceneObject hand, Material material)
    {
        hand.Transform.LocalPosition = HandOffset;
        Part(hand, material, new Vector3(0.045f, 0.085f, 0.09f), new Vector3(0.036f, -0.03f, -0.03f), CharacterLook.Glove);
        Part(hand, material, new Vector3(0.075f, 0.03f, 0.07f), new Vector3(0.012f, 0.018f, -0.045f), CharacterLook.Glove);
        for (int finger = 0; finger < 3; finger++)
            Part(hand, material, new Vector3(0.058f, 0.021f, 0.026f), new Vector3(0.006f, -0.03f - finger * 0.024f, 0.024f), GloveDark);
        // The trigger finger lies along the frame, clear of the trigger until the shot.
        Part(hand, material, new Vector3(0.016f, 0.018f, 0.06f), new Vector3(0.024f, 0.004f, 0.035f), CharacterLook.Glove);
        Part(hand, material, new Vector3(0.018f, 0.02f, 0.065f), new Vector3(-0.027f, 0.0f, 0.0f), CharacterLook.Glove);
    }

    /// <summary>Palm up under the weapon, fingers curled round its side.</summary>
    private static void SupportHand(SceneObject hand, Material material)
    {
        hand.Transform.LocalPosition = HandOffset;
        Part(hand, material, new Vector3(0.085f, 0.035f, 0.1f), new Vector3(0f, -0.03f, 0f), CharacterLook.Glove);
        Part(hand, material, new Vector3(0.024f, 0.05f, 0.095f), new Vector3(0.045f, -0.005f, 0.005f), GloveDark);
        Part(hand, material, new Vector3(0.022f, 0.04f, 0.06f), new Vector3(-0.044f, -0.005f, 0.02f), CharacterLook.Glove);
    }

    private static void Watch(SceneObject arm, Material material)
    {
        var wrist = arm.Transform.Find("Forearm")!.SceneObject;
        Part(wrist, material, new Vector3(0.088f, 0.08f, 0.026f), new Vector3(0f, 0f, -0.045f), GloveDark);
        Part(wrist, material, new Vector3(0.036f, 0.01f, 0.03f), new Vector3(-0.01f, 0.042f, -0.045f), WatchFace);
    }

    // The arms sit inside the body's capsule; they must not darken the world with shadows.
    private static void Part(SceneObject parent, Material material, Vector3 size, Vector3 offset, Color color) =>
        ModelParts.MeshPart(parent, parent.Name + "Mesh", offset, MeshFactory.Box(size, color), material, castShadows: false);
}
