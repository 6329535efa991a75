using System.Numerics;
using Brannik.SaveLoad;
using Engine.Core;

namespace _Client.Scripts.Systems;

/// <summary>
/// Marks an object whose pose the level keeps: the template it was made from, and the parts of it
/// that move or change size on their own, whose poses are kept too, in list order.
/// </summary>
public sealed class ObjectForSave : Behaviour
{
    public Template? sourceTemplate;
    public List<SceneObject> subObjectsForSave = [];

    /// <summary>The object's pose and its listed parts' poses; the template index is the caller's to fill.</summary>
    public ObjectSaveData GetSaveData()
    {
        var parts = new TransformSaveData[subObjectsForSave.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = PoseOf(subObjectsForSave[i].Transform);
        return new ObjectSaveData { transformSaveData = PoseOf(Transform), subObjectsSaveDatas = parts };
    }

    /// <summary>Puts the object and its listed parts back where <paramref name="data"/> had them.</summary>
    public void ApplySaveData(ObjectSaveData data)
    {
        Apply(Transform, data.transformSaveData);
        for (int i = 0; i < subObjectsForSave.Count; i++) Apply(subObjectsForSave[i].Transform, data.subObjectsSaveDatas[i]);
    }

    private static TransformSaveData PoseOf(Transform transform) =>
        new() { position = transform.Position, rotation = transform.Rotation, scale = transform.LocalScale };

    /// <summary>Gives <paramref name="transform"/> a saved pose; a rotation of four zeros (a record left at its defaults) reads as no turn.</summary>
    public static void Apply(Transform transform, TransformSaveData pose)
    {
        var rotation = pose.rotation.LengthSquared() > 1e-6f ? Quaternion.Normalize(pose.rotation) : Quaternion.Identity;
        transform.SetPositionAndRotation(pose.position, rotation);
        transform.LocalScale = pose.scale;
    }
}
