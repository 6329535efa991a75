using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>
/// How one weapon handles in first person.
/// </summary>
/// <param name="Kick">Metres the weapon is driven back by the first shot.</param>
/// <param name="Climb">Degrees the muzzle rises on the first shot.</param>
/// <param name="ClimbAtLength">Degrees it has risen by the end of <paramref name="BurstLength"/> shots.</param>
/// <param name="BurstLength">Shots over which an automatic burst builds up (1 for a weapon fired shot by shot).</param>
/// <param name="Wander">Degrees the muzzle swings sideways, alternating through a burst.</param>
/// <param name="CameraClimb">Degrees the view itself jolts up at the strongest.</param>
/// <param name="RunningRotation">How the weapon is carried while running (Euler degrees, +X pitches down).</param>
/// <param name="Heft">Scales the lowered pose and the slowness of its springs: heavy weapons swing further, slower.</param>
public sealed record WeaponFeel(
    float Kick,
    float Climb,
    float ClimbAtLength,
    int BurstLength,
    float Wander,
    float CameraClimb,
    Vector3 RunningRotation,
    float Heft = 1f);
