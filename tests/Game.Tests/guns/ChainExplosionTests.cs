/*
 * Checks that explosions set each other off without any barrel going off twice or any character
 * being missed. Witnesses record every hit, so the number of hits with a given damage tells how
 * many blasts reached them. The grenade and the barrels deal different damage to keep their hits
 * apart. Grenade tests call CheckForCharactersToExplode directly, after a frame has put the
 * objects into the physics world.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Guns;

public sealed class ChainExplosionTests
{
    [Fact]
    public void A_row_of_barrels_goes_off_from_one_bullet_each_barrel_once()
    {
        var world = new GunsWorld();
        // Each barrel reaches its neighbours and the witness standing in the middle of the row.
        var barrels = Enumerable.Range(0, 4).Select(i => world.Barrel($"Barrel{i}", new Vector3(i * 2f, 0f, 10f), radius: 7f, damage: 10)).ToList();
        // Stands about 3.6 units from the two end barrels, well inside the radius of 7.
        var witness = world.Character("Witness", new Vector3(3f, 0f, 12f));
        world.Frames(1);
        world.Projectile(ProjectileTemplates.Bullet, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 80f), null, 1);

        world.Frames(20);

        Assert.All(barrels, b => Assert.True(b.IsExploded));
        Assert.All(barrels, b => Assert.False(b.IsAlive));
        // One hit for each barrel. All four reach one another, so a barrel that answered every
        // blast would push the count higher.
        Assert.Equal(4, witness.Hits.Count);
        Assert.All(witness.Hits, h => Assert.Null(h.Attacker));
    }

    [Fact]
    public void A_grenade_whose_blast_sets_off_barrels_still_reaches_everyone_it_covers()
    {
        var world = new GunsWorld();
        var owner = world.Character("Owner", new Vector3(-40f, 0f, 0f));
        // The barrels chain into each other inside the grenade's walk over its own results.
        var first = world.Barrel("First", new Vector3(1f, 0f, 0f), radius: 2.5f, damage: 7);
        // Three units from the grenade and two from First, so both the grenade and First's blast
        // can set it off.
        var second = world.Barrel("Second", new Vector3(3f, 0f, 0f), radius: 2.5f, damage: 7);
        var npcs = new[] { world.Character("A", new Vector3(-2f, 0f, 0f)), world.Character("B", new Vector3(0f, 0f, 3f)), world.Character("C", new Vector3(0f, 0f, -3f)) };
        world.Frames(1);
        var grenade = world.GrenadeAt(Vector3.Zero, owner, 50, radius: 4f);
        world.Frames(1);

        grenade.CheckForCharactersToExplode();

        Assert.True(first.IsExploded);
        Assert.True(second.IsExploded);
        // Filtering on 50 leaves out any barrel hit, which deals 7, and demands exactly one hit
        // from the grenade.
        Assert.All(npcs, npc => Assert.Equal(owner, Assert.Single(npc.Hits, h => h.Damage == 50).Attacker));
        Assert.Empty(owner.Hits);
    }

    [Fact]
    public void A_barrel_reached_by_two_blasts_goes_off_once()
    {
        var world = new GunsWorld();
        var left = world.Barrel("Left", new Vector3(-1f, 0f, 0f), radius: 4f, damage: 5);
        var right = world.Barrel("Right", new Vector3(1f, 0f, 0f), radius: 4f, damage: 5);
        var witness = world.Character("Witness", new Vector3(0f, 0f, 2f));
        world.Frames(1);
        var grenade = world.GrenadeAt(Vector3.Zero, null, 20, radius: 4f);
        world.Frames(1);

        grenade.CheckForCharactersToExplode();
        // Both barrels went off in the grenade's blast, so these direct calls must add no hits to
        // the two counted below.
        left.Explode();
        right.Explode();

        Assert.Equal(2, witness.Hits.Count(h => h.Damage == 5));
        Assert.Single(witness.Hits, h => h.Damage == 20);
    }
}
