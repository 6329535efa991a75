using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// One bone of a ragdoll: the drawn segment it moves (a path below the model root), the bone it
/// hangs from, its box and mass, and the limits of its joint to that parent. The twist axis is in
/// the segment's local space; a swing of 0 makes the joint a hinge about it.
/// </summary>
public sealed record RagdollBone(
    string Segment,
    string? Parent,
    Vector3 BoxCenter,
    Vector3 BoxSize,
    float Mass,
    Vector3 TwistAxis,
    float LowTwist = -20f,
    float HighTwist = 20f,
    float Swing = 30f);
