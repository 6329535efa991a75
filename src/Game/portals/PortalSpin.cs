using System.Numerics;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>Turns the portal's inner ring about the portal's own forward axis, slowly.</summary>
public sealed class PortalSpin : Behaviour
{
    public float degreesPerSecond = 40f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.DeltaTime));
}
