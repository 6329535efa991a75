using Engine.Core;

namespace _Client.Scripts;

/// <summary>Removes a projectile that never hit anything, so shots into the sky do not pile up.</summary>
public sealed class ProjectileLifetime : Behaviour
{
    internal float _lifetime = 5f;

    private float _age;

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= _lifetime) Destroy(SceneObject);
    }
}
