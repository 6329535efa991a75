using Engine.Core;

namespace _Client.Scripts.Scenes;

/// <summary>Turns its object slowly about the world's up axis; the lobby's backdrop camera rides on one.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond { get; set; } = 4f;

    protected override void OnUpdate() =>
        Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), inWorldSpace: true);
}
