using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>The colours and build of one blocky figure; its bulk widens the chest, hips and arms against the player's (1).</summary>
public sealed record BlockyLook(
    Color Skin, Color Shirt, Color ShirtDark, Color Trousers, Color Boots, Color Hair, Color Eyes, Color Belt, Color Glove,
    float Bulk = 1f)
{
    public static readonly BlockyLook Player = new(
        CharacterLook.Skin, CharacterLook.Shirt, CharacterLook.ShirtDark, CharacterLook.Trousers, CharacterLook.Boots,
        CharacterLook.Hair, CharacterLook.Eyes, CharacterLook.Belt, CharacterLook.Glove);
}

/// <summary>
/// The player's third-person model, and the NPCs' in their own looks: a tree of joints (hips, spine, head, arms, forearms, legs,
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

    /// <summary>Builds the player's model under <paramref name="parent"/> and returns its root (where the animator goes).</summary>
    public static SceneObject Build(SceneObject parent, Material material) => Build(parent, material, BlockyLook.Player);

    /// <summary>Builds a model in <paramref name="look"/> under <paramref name="parent"/> and returns its root.</summary>
    public static SceneObject Build(SceneObject parent, Material material, BlockyLook look)
    {
        float bulk = look.Bulk;
        var model = parent.CreateChild("Model");
        var hips = Joint(model, "Hips", new Vector3(0f, HipsHeight, 0f));
        Part(hips, material, new Vector3(0.36f * bulk, 0.2f, 0.22f * bulk), new Vector3(0f, 0f, 0f), look.Trousers);
        Part(hips, material, new Vector3(0.38f * bulk, 0.06f, 0.24f * bulk), new Vector3(0f, 0.1f, 0f), look.Belt);

        var spine = Joint(hips, "Spine", new Vector3(0f, 0.1f, 0f));
        Part(spine, material, new Vector3(0.42f * bulk, 0.5f, 0.24f * bulk), new Vector3(0f, 0.27f, 0f), look.Shirt);
        Part(spine, material, new Vector3(0.3f * bulk, 0.16f, 0.05f), new Vector3(0f, 0.36f, 0.13f * bulk), look.ShirtDark);

        var head = Joint(spine, "Head", new Vector3(0f, 0.54f, 0f));
        Part(head, material, new Vector3(0.1f, 0.06f, 0.1f), new Vector3(0f, 0.03f, 0f), look.Skin);
        Part(head, material, new Vector3(0.28f, 0.28f, 0.28f), new Vector3(0f, 0.2f, 0f), look.Skin);
        Part(head, material, new Vector3(0.3f, 0.08f, 0.3f), new Vector3(0f, 0.36f, -0.01f), look.Hair);
        Part(head, material, new Vector3(0.3f, 0.2f, 0.06f), new Vector3(0f, 0.25f, -0.13f), look.Hair);
        Part(head, material, new Vector3(0.05f, 0.05f, 0.02f), new Vector3(-0.065f, 0.22f, 0.14f), look.Eyes);
        Part(head, material, new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0.065f, 0.22f, 0.14f), look.Eyes);

        Arm(spine, material, look, "L", -1f);
        Arm(spine, material, look, "R", 1f);
        Leg(hips, material, look, "L", -1f);
        Leg(hips, material, look, "R", 1f);
        return model;
    }

    private static void Arm(SceneObject spine, Material material, BlockyLook look, string side, float sign)
    {
        float thick = MathF.Sqrt(look.Bulk);
        var arm = Joint(spine, "Arm" + side, new Vector3(sign * (0.21f * look.Bulk + 0.07f * thick), 0.47f, 0f));
        Part(arm, material, new Vector3(0.13f * thick, 0.3f, 0.13f * thick), new Vector3(0f, -0.13f, 0f), look.Shirt);
        var forearm = Joint(arm, "Forearm" + side, new Vector3(0f, -0.29f, 0f));
        Part(forearm, material, new Vector3(0.11f * thick, 0.26f, 0.11f * thick), new Vector3(0f, -0.13f, 0f), look.Skin);
        var hand = Joint(forearm, "Hand" + side, new Vector3(0f, -0.28f, 0f));
        Part(hand, material, new Vector3(0.12f * thick, 0.1f, 0.12f * thick), new Vector3(0f, -0.03f, 0f), look.Glove);
    }

    private static void Leg(SceneObject hips, Material material, BlockyLook look, string side, float sign)
    {
        var leg = Joint(hips, "Leg" + side, new Vector3(sign * 0.1f * look.Bulk, -0.06f, 0f));
        Part(leg, material, new Vector3(0.16f, 0.44f, 0.17f), new Vector3(0f, -0.21f, 0f), look.Trousers);
        var shin = Joint(leg, "Shin" + side, new Vector3(0f, -0.43f, 0f));
        Part(shin, material, new Vector3(0.14f, 0.4f, 0.15f), new Vector3(0f, -0.2f, 0f), look.Trousers);
        Part(shin, material, new Vector3(0.15f, 0.08f, 0.26f), new Vector3(0f, -0.41f, 0.04f), look.Boots);
    }

    private static SceneObject Joint(SceneObject parent, string name, Vector3 localPosition) => ModelParts.Child(parent, name, localPosition);

    /// <summary>A box hung under a joint; it is a child object so clips move the joint, not the mesh.</summary>
    private static void Part(SceneObject joint, Material material, Vector3 size, Vector3 offset, Color color) =>
        ModelParts.MeshPart(joint, joint.Name + "Mesh", offset, MeshFactory.Box(size, color), material);
}
