using System.Numerics;
using Engine.Core;

namespace Torvel;

/// <summary>Scene geometry that tells wheels what surface they touch.</summary>
public abstract class IGroundEntity : Behaviour
{
    /// <summary>The surface at a world contact point.</summary>
    public abstract GroundConfig GetGroundConfig(Vector3 position);
}

/// <summary>An object that is one kind of surface all over.</summary>
public sealed class ObjectGroundEntity : IGroundEntity
{
    public GroundType GroundType = GroundType.Asphalt;

    public override GroundConfig GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(SceneObject.Scene, GroundType);
}
