using Engine.Core;

namespace _Client.Scripts.Items;

/// <summary>
/// A prop template: a preview model plus the real object as an inactive child. Placing it sets the
/// real object free in the level and removes the rest, so the preview model never takes part in physics.
/// </summary>
public sealed class SpawnableObject : SpawnableItem
{
    internal SceneObject? _object;

    protected override void OnSpawn() => SpawnableRelease.Release(this, _object);
}
