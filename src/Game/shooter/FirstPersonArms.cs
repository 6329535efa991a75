using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// The arms seen in first person: two sleeves with gloved hands reaching forward from under the
/// view camera. The right hand carries the weapon socket.
/// </summary>
public static class FirstPersonArms
{
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string HandL = "ArmL/HandL";
    public const string HandR = "ArmR/HandR";

    public static readonly Vector3 ArmLRest = new(-0.2f, -0.25f, 0.1f);
    public static readonly Vector3 ArmRRest = new(0.2f, -0.25f, 0.1f);

    /// <summary>Builds the arms under the view camera and returns their root (where the animator goes).</summary>
    public static SceneObject Build(SceneObject camera, Material material)
    {
        var arms = camera.CreateChild("Arms");
        Arm(arms, material, ArmL, "HandL", ArmLRest);
        Arm(arms, material, ArmR, "HandR", ArmRRest);
        return arms;
    }

    private static void Arm(SceneObject arms, Material material, string name, string handName, Vector3 rest)
    {
        var arm = arms.CreateChild(name);
        arm.Transform.LocalPosition = rest;
        Part(arm, material, new Vector3(0.11f, 0.11f, 0.34f), new Vector3(0f, 0f, 0.12f), CharacterLook.Shirt);
        Part(arm, material, new Vector3(0.12f, 0.12f, 0.06f), new Vector3(0f, 0f, 0.3f), CharacterLook.ShirtDark);
        var hand = arm.CreateChild(handName);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        Part(hand, material, new Vector3(0.1f, 0.1f, 0.12f), Vector3.Zero, CharacterLook.Glove);
        Part(hand, material, new Vector3(0.04f, 0.05f, 0.06f), new Vector3(arm.Name == ArmL ? 0.06f : -0.06f, 0.02f, 0f), CharacterLook.Glove);
    }

    // The arms sit inside the body's capsule; they must not darken the world with shadows.
    private static void Part(SceneObject parent, Material material, Vector3 size, Vector3 offset, Color color) =>
        ModelParts.MeshPart(parent, parent.Name + "Mesh", offset, MeshFactory.Box(size, color), material, castShadows: false);
}
