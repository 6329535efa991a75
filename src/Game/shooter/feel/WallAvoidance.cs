using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>Feels for a wall just ahead of the view: a short sphere sweep along the camera's forward.</summary>
public sealed class WallAvoidance : Behaviour
{
    public Camera? playerCamera;
    public float distance = 1f;
    public float radius = 0.5f;
    public int layerMask = PhysicsLayers.DefaultRaycastLayers;

    /// <summary>Something of <see cref="layerMask"/> lies within <see cref="distance"/> ahead.</summary>
    public bool hasWall;

    protected override void OnUpdate()
    {
        if (playerCamera is null)
        {
            hasWall = false;
            return;
        }
        var view = playerCamera.Transform;
        hasWall = Runtime.Physics.SphereCast(view.Position, radius, view.Forward, out _, distance, layerMask);
    }
}
