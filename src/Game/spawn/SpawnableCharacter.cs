using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// A character template: a preview model plus the character as an inactive child. Placing it leaves
/// only the character in the level.
/// </summary>
public sealed class SpawnableCharacter : SpawnableItem
{
    internal SceneObject? _character;

    protected override void OnSpawn() => SpawnableRelease.Release(this, _character);
}
