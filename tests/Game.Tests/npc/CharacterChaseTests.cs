using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Npc;

public sealed class CharacterChaseTests
{
    [Fact]
    public void A_brawler_spots_a_target_ahead_runs_to_it_stops_in_reach_and_hits_it_on_its_cooldown()
    {
        var world = new NpcWorld();
        var brawler = world.Npc(CharacterKinds.Brawler, new Vector3(0f, 0f, 0f));
        var target = world.Dummy(new Vector3(1f, 0f, 12f));

        Assert.NotNull(world.Until(() => target.Hits.Count >= 3, 10f));

        var config = CharacterKinds.Brawler.Config;
        Assert.Same(target, brawler.Target);
        Assert.InRange(Vector3.Distance(brawler.Transform.Position, target.Transform.Position), 0f, config.attackDistanceMelee);
        Assert.All(target.Hits, h => Assert.Same(brawler, h.Attacker));
        Assert.All(target.Hits, h => Assert.Equal(config.damage, h.Damage));
        Assert.InRange(target.Hits[1].Time - target.Hits[0].Time, config.attackCooldown - 0.05, config.attackCooldown + 0.05);
    }
}
