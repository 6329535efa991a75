using System.Numerics;

namespace Brannik.SaveLoad;

/// <summary>A pose: world position and rotation, scale relative to the parent.</summary>
public class TransformSaveData
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
}
