using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>Throws the loose props a blast reaches away from its centre, harder the closer they are.</summary>
public static class BlastPush
{
    /// <summary>
    /// Finds what a blast reaches (its own buffer, so a chain of blasts never shares one), lets the
    /// caller hurt or set off each collider, then throws the loose props.
    /// </summary>
    public static void Resolve(Runtime runtime, Vector3 center, float radius, int layerMask, float propSpeed,
        Action<Collider, Vector3> affect)
    {
        var colliders = BlastBuffers.Rent();
        try
        {
            int count = runtime.Physics.Queries.OverlapSphere(center, radius, colliders, layerMask);
            for (int i = 0; i < count; i++) affect(colliders[i], center);
            PushProps(colliders, count, center, radius, propSpeed);
        }
        finally
        {
            BlastBuffers.Return(colliders);
        }
    }

    public static void PushProps(Collider[] colliders, int count, Vector3 center, float radius, float speed)
    {
        for (int i = 0; i < count; i++)
        {
            var body = colliders[i].AttachedBody;
            if (!body.Exists() || body.IsKinematic || SeenBefore(colliders, i, body)) continue;
            // Characters are thrown through their ragdolls, not here.
            if (body.SceneObject.GetComponent<ICharacter>() is not null || body.SceneObject.GetComponent<CharacterPart>() is not null) continue;
            var offset = body.WorldCenterOfMass - center;
            float distance = offset.Length();
            var direction = distance > 1e-4f ? offset / distance : Vector3.UnitY;
            // A little lift makes props on the ground jump instead of sliding.
            direction = Vector3.Normalize(direction + Vector3.UnitY * 0.4f);
            float falloff = 1f - System.Math.Clamp(distance / MathF.Max(radius, 1e-4f), 0f, 1f);
            body.WakeUp();
            body.AddForce(direction * (speed * falloff), ForceMode.VelocityChange);
        }
    }

    // Bodies made of several colliders are found once per collider; push them once.
    private static bool SeenBefore(Collider[] colliders, int index, RigidBody body)
    {
        for (int j = 0; j < index; j++)
            if (colliders[j].AttachedBody == body) return true;
        return false;
    }
}
