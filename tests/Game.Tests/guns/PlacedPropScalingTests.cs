/*
 * Checks that the scale gun works on catalogue props placed through SpawnableObject. The test
 * spawns a prop from its template, finds the resulting body in the scene, then grows it by one
 * step and shrinks it back.
 */
using System.Numerics;
using _Client.Scripts.Items;
using Engine.Physics;
using Game.Tests.Spawn;

namespace Game.Tests.Guns;

/// <summary>Props placed from the inventory are what the scale gun is mostly pointed at.</summary>
public sealed class PlacedPropScalingTests
{
    [Theory]
    [InlineData("Crate")]
    [InlineData("Ball")]
    [InlineData("Barrel")]
    public void A_pull_grows_a_placed_catalogue_prop_and_a_shrink_pull_takes_it_back(string prop)
    {
        var w = new GravityGunWorld();
        w.EquipScaleGun();
        var gun = w.ThirdPersonScaleGun;
        var preview = w.World.Runtime.Instantiate(SandboxWorld.Prop(prop).itemTemplate!, new Vector3(-40f, 3f, 0f), Quaternion.Identity);
        preview.GetComponent<SpawnableObject>()!.Spawn();
        w.World.Frame();
        // The placed body is looked up by name among the root objects. The world's own crate has
        // to be excluded, or the "Crate" case could match two bodies and Single would throw.
        var body = w.World.Runtime.Scenes.Active.RootObjects
            .Select(o => o.GetComponent<RigidBody>())
            .Single(b => b is not null && b.Name == prop && b != w.Crate)!;
        // The size is read from the transform that holds the collider, which may be a child of the
        // body.
        var shape = body.SceneObject.GetComponentInChildren<Collider>()!.Transform;

        w.PutInView(body, 6f);
        gun.Fire();
        Assert.Equal(new Vector3(1.25f), shape.LocalScale);

        gun.OnSizeDownButtonDownHandler();
        w.PutInView(body, 6f);
        gun.Fire();
        Assert.Equal(Vector3.One, shape.LocalScale);
    }
}
