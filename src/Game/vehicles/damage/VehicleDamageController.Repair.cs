/*
 * Puts the vehicle back as it was, through RestoreCar, which picks between one immediate call and
 * a routine spread over frames. The smooth routine stops and lifts the body, waits for the
 * detachable parts, restores the movable ones, and then blends the vertices from a snapshot to
 * their initial places. The hulls and breakable parts follow once the blend is over. Both paths
 * end with the vertices copied exactly from InitialVerts and the mass back at InitialMass.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Torvel;

/// <summary>Repair: everything back at once, or the car lifted and righted while its parts return and its dents morph back.</summary>
public sealed partial class VehicleDamageController
{
    /// <summary>
    /// Vertices of each shape as the morph began, indexed like DamageableMeshes. The blend needs
    /// these fixed starting points because it overwrites Verts on every frame.
    /// </summary>
    private Vector3[][] _restoreFrom = [];

    /// <summary>Whether a smooth repair is under way.</summary>
    public bool IsRestoring { get; private set; }

    /// <summary>Stops a repair under way and starts a new one, smooth or instant as set.</summary>
    public void RestoreCar()
    {
        // A stopped routine never reaches its own last lines, so the flag has to be cleared here.
        StopAllRoutines();
        IsRestoring = false;
        if (SmoothMeshRestore) StartRoutine(SmoothRestoreCar());
        else ForceRestoreCar();
    }

    /// <summary>
    /// Does everything in one call without yielding. It doesn't stop a smooth repair itself;
    /// RestoreCar does that before calling it.
    /// </summary>
    public void ForceRestoreCar()
    {
        if (RB is not null && MoveCarWhileRestoring)
        {
            RB.Position += Vector3.UnitY;
            RB.Rotation = HeadingOnly(RB.Rotation);
        }
        foreach (var shape in DamageableMeshes)
        {
            shape.InitialVerts.CopyTo(shape.Verts, 0);
            shape.Apply(CalculateNormals);
            // Cleared so that the next ProcessQueue doesn't apply an undented shape again.
            shape.Damaged = false;
        }
        RestoreDetachables();
        foreach (var part in DamageableObjects) RestorePart(part.DamageableObject);
        foreach (var part in MoveObjects) RestorePart(part);
        if (RB is not null) RB.Mass = InitialMass;
    }

    private IEnumerator SmoothRestoreCar()
    {
        IsRestoring = true;
        if (RB is not null)
        {
            RB.Mass = InitialMass;
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
            if (MoveCarWhileRestoring)
            {
                // While kinematic, the body follows Lift's moves instead of gravity and knocks; it
                // stays so until the routine's end.
                RB.IsKinematic = true;
                yield return Lift(RB);
            }
        }
        var returning = StartRoutine(ReturnDetachablesOneByOne());
        while (returning.IsRunning) yield return null;
        foreach (var part in MoveObjects) RestorePart(part);
        // Taken after the waits, because queued damage can still dent the meshes during them.
        // Dents made later are overwritten by the next morph frame.
        SnapshotVerts();
        // The exit test follows the morph, so the curve's end is also shown. At a speed of 2 the
        // blend takes about half a second; the speed must be above zero for it to end.
        for (float t = 0f; ;)
        {
            t += Time.FrameDeltaTime * SmoothRestoreSpeed;
            float eased = SmoothRestoreCurve.Evaluate(System.Math.Min(t, 1f));
            MorphTowardsInitial(eased);
            if (t >= 1f) break;
            yield return null;
        }
        // The blend may stop a rounding error short and skips shapes that aren't shown, so all are
        // set exactly here.
        foreach (var shape in DamageableMeshes)
        {
            shape.InitialVerts.CopyTo(shape.Verts, 0);
            shape.Apply(CalculateNormals);
            shape.Damaged = false;
        }
        foreach (var part in DamageableObjects) RestorePart(part.DamageableObject);
        if (RB is not null) RB.IsKinematic = false;
        IsRestoring = false;
    }

    /// <summary>Lifts the body a metre and rights it to its heading over a few physics steps.</summary>
    private IEnumerator Lift(Engine.Physics.RigidBody body)
    {
        var startPosition = body.Position;
        var startRotation = body.Rotation;
        var targetPosition = startPosition + Vector3.UnitY;
        var targetRotation = HeadingOnly(startRotation);
        // Progress runs at twice the repair speed: at 2, about a quarter of a second. Clamping
        // makes the last step land on the target.
        for (float t = 0f; t < 1f;)
        {
            yield return Wait.FixedStep;
            t += Time.FixedDeltaTime * SmoothRestoreSpeed * 2f;
            body.MovePosition(Vector3.Lerp(startPosition, targetPosition, MathUtil.Clamp01(t)));
            body.MoveRotation(Quaternion.Slerp(startRotation, targetRotation, MathUtil.Clamp01(t)));
        }
    }

    private void SnapshotVerts()
    {
        if (_restoreFrom.Length != DamageableMeshes.Length) _restoreFrom = new Vector3[DamageableMeshes.Length][];
        for (int i = 0; i < DamageableMeshes.Length; i++)
        {
            var verts = DamageableMeshes[i].Verts;
            // A new outer array holds nulls, which also fail this comparison and get their buffer.
            // Later repairs reuse buffers of the right length.
            if (_restoreFrom[i]?.Length != verts.Length) _restoreFrom[i] = new Vector3[verts.Length];
            verts.CopyTo(_restoreFrom[i], 0);
        }
    }

    /// <summary>The shown meshes only: the hulls take their shape once, as the morph ends.</summary>
    private void MorphTowardsInitial(float eased)
    {
        for (int s = 0; s < DamageableMeshes.Length; s++)
        {
            var shape = DamageableMeshes[s];
            var from = _restoreFrom[s];
            var verts = shape.Verts;
            var initial = shape.InitialVerts;
            for (int i = 0; i < initial.Length; i++) verts[i] = from[i] + eased * (initial[i] - from[i]);
            if (shape.IsShown) shape.ApplyToMesh(CalculateNormals);
        }
    }

    private static void RestorePart(DamageableObject part)
    {
        if (part.Exists()) part.RestoreObject();
    }

    private static Quaternion HeadingOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector2(forward.X, forward.Z);
        // With the nose straight up, the forward vector has no horizontal part to take an angle
        // from. The roof then faces backwards, so the reversed up vector gives the heading.
        if (flat.LengthSquared() < 1e-6f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector2(-up.X, -up.Z);
        }
        return Angles.Euler(0f, MathF.Atan2(flat.X, flat.Y) * Angles.Rad2Deg, 0f);
    }
}
