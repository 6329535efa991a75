/*
 * Passes a blow's force to the vehicle's detachable parts and puts them back on repair, all at
 * once or staggered, working from one stored array.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Torvel;

/// <summary>The body parts that blows knock loose, and how a repair brings them back.</summary>
public sealed partial class VehicleDamageController
{
    /// <summary>Seconds between two torn-off parts coming back in a smooth repair.</summary>
    private const float DetachedReturnInterval = 0.1f;

    public DetachableObject[] DetachableObjects { get; private set; } = [];

    /// <summary>
    /// Must run while the parts are still children: a loosened part is unparented, so a later
    /// search would miss it.
    /// </summary>
    private void FindDetachables() => DetachableObjects = [.. SceneObject.GetComponentsInChildren<DetachableObject>()];

    private void LoosenParts(in Blow blow)
    {
        foreach (var part in DetachableObjects)
        {
            if (!part.Exists()) continue;
            var local = part.Transform.InverseTransformPoint(blow.Point);
            foreach (var point in part.DamageCheckPoints)
            {
                float squared = Vector3.DistanceSquared(point, local);
                // Each check point in reach deals its own damage, so with UseLoseHealth two points
                // hit by one blow add up.
                if (squared < blow.RadiusSquared) part.SetDamageForce(blow.Strength * blow.Impact * blow.Falloff(squared));
            }
        }
    }

    private void RestoreDetachables()
    {
        foreach (var part in DetachableObjects) if (part.Exists()) part.RestoreObject();
    }

    private IEnumerator ReturnDetachablesOneByOne()
    {
        foreach (var part in DetachableObjects)
        {
            if (!part.Exists()) continue;
            // Only detached parts cost a wait, so three take about 0.3 s; hanging or intact ones
            // add no delay.
            if (part.IsDetached) yield return Wait.Seconds(DetachedReturnInterval);
            part.RestoreObject();
        }
    }
}
