using Engine.Core;

namespace Torvel;

/// <summary>A zone along a track, on a trigger volume: AI drivers that enter it may boost while inside.</summary>
public sealed class AITrigger : Behaviour
{
    /// <summary>Chance, 0 … 1, that a driver entering the zone boosts through it.</summary>
    public float BoostProbability;

    public bool Boost => BoostProbability > 0f;
}
