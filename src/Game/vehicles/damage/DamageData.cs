using System.Numerics;

namespace Torvel;

/// <summary>One blow on a vehicle, in world space, waiting in the damage controller's queue.</summary>
/// <param name="DamagePoint">Where the blow is centred (a contact point).</param>
/// <param name="DamageForce">Direction and strength of the blow; its length is clamped when it is applied.</param>
/// <param name="SurfaceNormal">The surface normal at the contact, which weighs how square the blow is.</param>
/// <param name="MassFactor">Below 1 for a blow from a much lighter body.</param>
/// <param name="DamageMultiplier">This record's share of the part damage of its contact.</param>
public readonly record struct DamageData(
    Vector3 DamagePoint, Vector3 DamageForce, Vector3 SurfaceNormal, float MassFactor, float DamageMultiplier);
