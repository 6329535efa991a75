/*
 * Trails a car with its own camera. Create builds the camera object and places it once, then every
 * late update calls Place, which turns the stored flat heading towards the car's and derives
 * position and rotation from it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>A camera that follows a car from behind and above, drawn over the level's own camera.</summary>
public sealed class ChaseView : Behaviour
{
    public Transform? Target;
    public float Distance = 7.5f;
    public float Height = 2.8f;

    /// <summary>How quickly the view swings round behind the car, per second.</summary>
    public float Follow = 4f;

    private Vector3? _heading;

    public static ChaseView Create(Scene scene, Transform target)
    {
        var view = scene.Create("Chase View");
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 600f;
            c.Depth = 10;
        });
        var chase = view.AddComponent<ChaseView>(c => c.Target = target);
        chase.Place(1f);
        return chase;
    }

    /// <summary>
    /// At Follow 4 a 0.02 s frame blends 0.08 of the way; the clamp stops frames longer than 0.25 s
    /// overshooting.
    /// </summary>
    protected override void OnLateUpdate() => Place(MathUtil.Clamp01(Follow * Time.FrameDeltaTime));

    private void Place(float blend)
    {
        if (Target is null || !Target.SceneObject.IsAlive) return;
        var forward = Target.Forward;
        var flat = MathUtil.NormalizeSafe(new Vector3(forward.X, 0f, forward.Z));
        // A car pointing straight up or down has no level direction, so the last heading is kept,
        // or +Z before there is one.
        if (flat == Vector3.Zero) flat = _heading ?? Vector3.UnitZ;
        _heading = _heading is { } heading ? MathUtil.NormalizeSafe(Vector3.Lerp(heading, flat, blend)) : flat;
        var focus = Target.Position + Vector3.UnitY * 0.9f;
        Transform.Position = focus - _heading.Value * Distance + Vector3.UnitY * Height;
        Transform.Rotation = Angles.LookRotation(focus - Transform.Position);
    }
}
