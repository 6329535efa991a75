using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// The player's third-person model: a tree of joints (hips, spine, head, arms, forearms, legs,
/// shins) with box meshes hung under them, so clips can swing each joint. The model's origin is
/// at the feet; it is about 1.8 m tall and faces +Z.
/// </summary>
public static class BlockyCharacter
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string ArmL = "Hips/Spine/ArmL";
    public const string ArmR = "Hips/Spine/ArmR";
    public const string ForearmL = "Hips/Spine/ArmL/ForearmL";
    public const string ForearmR = "Hips/Spine/ArmR/ForearmR";
    public const string HandR = "Hips/Spine/ArmR/ForearmR/HandR";
    public const string LegL = "Hips/LegL";
    public const string LegR = "Hips/LegR";
    public const string ShinL = "Hips/LegL/ShinL";
    public const string ShinR = "Hips/LegR/ShinR";

    public const float HipsHeight = 0.95f;

    /// <summary>Builds the model under <paramref name="parent"/> and returns its root (where the animator goes).</summary>
    public static SceneObject Build(SceneObject parent, Material material)
    {
        var model = parent.CreateChild("Model");
        var hips = Joint(model, "Hips", new Vector3(0f, HipsHeight, 0f));
        Part(hips, material, new Vector3(0.36f, 0.2f, 0.22f), new Vector3(0f, 0f, 0f), CharacterLook.Trousers);
        Part(hips, material, new Vector3(0.38f, 0.06f, 0.24f), new Vector3(0f, 0.1f, 0f), CharacterLook.Belt);

        var spine = Joint(hips, "Spine", new Vector3(0f, 0.1f, 0f));
        Part(spine, material, new Vector3(0.42f, 0.5f, 0.24f), new Vector3(0f, 0.27f, 0f), CharacterLook.Shirt);
        Part(spine, material, new Vector3(0.3f, 0.16f, 0.05f), new Vector3(0f, 0.36f, 0.13f), CharacterLook.ShirtDark);

        var head = Joint(spine, "Head", new Vector3(0f, 0.54f, 0f));
        Part(head, material, new Vector3(0.1f, 0.06f, 0.1f), new Vector3(0f, 0.03f, 0f), CharacterLook.Skin);
        Part(head, material, new Vector3(0.28f, 0.28f, 0.28f), new Vector3(0f, 0.2f, 0f), CharacterLook.Skin);
        Part(head, material, new Vector3(0.3f, 0.08f, 0.3f), new Vector3(0f, 0.36f, -0.01f), CharacterLook.Hair);
        Part(head, material, new Vector3(0.3f, 0.2f, 0.06f), new Vector3(0f, 0.25f, -0.13f), CharacterLook.Hair);
        Part(head, material, new Vector3(0.05f, 0.05f, 0.02f), new Vector3(-0.065f, 0.22f, 0.14f), CharacterLook.Eyes);
        Part(head, material, new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0.065f, 0.22f, 0.14f), CharacterLook.Eyes);

        Arm(spine, material, "L", -1f);
        Arm(spine, material, "R", 1f);
        Leg(hips, material, "L", -1f);
        Leg(hips, material, "R", 1f);
        return model;
    }

    private static void Arm(SceneObject spine, Material material, string side, float sign)
    {
        var arm = Joint(spine, "Arm" + side, new Vector3(sign * 0.28f, 0.47f, 0f));
        Part(arm, material, new Vector3(0.13f, 0.3f, 0.13f), new Vector3(0f, -0.13f, 0f), CharacterLook.Shirt);
        var forearm = Joint(arm, "Forearm" + side, new Vector3(0f, -0.29f, 0f));
        Part(forearm, material, new Vector3(0.11f, 0.26f, 0.11f), new Vector3(0f, -0.13f, 0f), CharacterLook.Skin);
        var hand = Joint(forearm, "Hand" + side, new Vector3(0f, -0.28f, 0f));
        Part(hand, material, new Vector3(0.12f, 0.1f, 0.12f), new Vector3(0f, -0.03f, 0f), CharacterLook.Glove);
    }

    private static void Leg(SceneObject hips, Material material, string side, float sign)
    {
        var leg = Joint(hips, "Leg" + side, new Vector3(sign * 0.1f, -0.06f, 0f));
        Part(leg, material, new Vector3(0.16f, 0.44f, 0.17f), new Vector3(0f, -0.21f, 0f), CharacterLook.Trousers);
        var shin = Joint(leg, "Shin" + side, new Vector3(0f, -0.43f, 0f));
        Part(shin, material, new Vector3(0.14f, 0.4f, 0.15f), new Vector3(0f, -0.2f, 0f), CharacterLook.Trousers);
        Part(shin, material, new Vector3(0.15f, 0.08f, 0.26f), new Vector3(0f, -0.41f, 0.04f), CharacterLook.Boots);
    }

    private static SceneObject Joint(SceneObject parent, string name, Vector3 localPosition) => ModelParts.Child(parent, name, localPosition);

    /// <summary>A box hung under a joint; it is a child object so clips move the joint, not the mesh.</summary>
    private static void Part(SceneObject joint, Material material, Vector3 size, Vector3 offset, Color color) =>
        ModelParts.MeshPart(joint, joint.Name + "Mesh", offset, MeshFactory.Box(size, color), material);
}
