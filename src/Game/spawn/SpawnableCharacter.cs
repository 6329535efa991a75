using Engine.Core;
using Engine.Math;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// A character template: a preview model plus the character as an inactive child. The preview turns
/// to face the camera that places it, so a placed NPC starts out looking at the player; placing it
/// leaves only the character in the level.
/// </summary>
public sealed class SpawnableCharacter : SpawnableItem
{
    internal SceneObject? _character;

    protected override void OnUpdate()
    {
        if (Camera.Main(Runtime) is not { } camera) return;
        var towards = camera.Transform.Position - Transform.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-4f) Transform.Rotation = Angles.LookRotation(towards);
    }

    protected override void OnSpawn() => SpawnableRelease.Release(this, _character);
}
