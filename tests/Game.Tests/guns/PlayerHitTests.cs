/*
 * Fires a bullet at the player's body from 4 units behind and checks that it costs health and is
 * used up, unless the player is its owner, in which case it does neither.
 */
using System.Numerics;
using _Client.Scripts;
using Game.Tests.Player;

namespace Game.Tests.Guns;

public sealed class PlayerHitTests
{
    /// <summary>
    /// The player starts with 1000 health, so another shooter's bullet of 25 leaves 975.
    /// </summary>
    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 975)]
    public void A_bullet_hurts_the_player_body_it_hits_unless_the_body_fired_it(bool ownShot, int hpAfter)
    {
        var world = new PlayerWorld();
        ICharacter? owner = ownShot ? world.ThirdPerson : null;
        var start = world.ThirdPerson.Transform.Position + new Vector3(0f, 1f, -4f);
        var bullet = world.Runtime.Instantiate(ProjectileTemplates.Bullet, start, Engine.Math.Angles.LookRotation(Vector3.UnitZ));
        bullet.GetComponent<DamageableProjectile>()!.Initialize(owner, 25);
        bullet.GetComponent<Engine.Physics.RigidBody>()!.Velocity = Vector3.UnitZ * 100f;

        world.Frames(10);

        Assert.Equal(hpAfter, world.Player.Hp);
        Assert.Equal(ownShot, bullet.IsAlive);
    }
}
