/*
 * Checks that NPCs cost the player hit points when a level simply runs. Each test puts one NPC
 * ahead of the player along Z, turned 180 degrees to face back, then steps the world for a few
 * seconds and compares hit points with the value read beforehand. No attack is called directly, so
 * the NPC has to start it by itself.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Npc;

public sealed class PlayerDamageTests
{
    [Fact]
    public void A_brawler_facing_the_player_runs_up_and_its_blows_take_the_players_hit_points()
    {
        var level = new NpcPlayerWorld();
        int before = level.Player.Hp;
        level.Npc(CharacterKinds.Brawler, level.PlayerPosition + new Vector3(0f, 0f, 8f), 180f);

        level.World.Seconds(4f);

        // Integer division counts whole blows, and the zero remainder below rules out a partial
        // one.
        int blows = (before - level.Player.Hp) / CharacterKinds.Brawler.Config.damage;
        Assert.InRange(blows, 1, 4);
        Assert.Equal(0, (before - level.Player.Hp) % CharacterKinds.Brawler.Config.damage);
    }

    [Fact]
    public void A_throwers_stones_reach_the_player_from_where_it_stands()
    {
        var level = new NpcPlayerWorld();
        int before = level.Player.Hp;
        var thrower = level.Npc(CharacterKinds.Thrower, level.PlayerPosition + new Vector3(0f, 0f, 12f), 180f);

        level.World.Seconds(5f);

        Assert.True(level.Player.Hp <= before - 2 * CharacterKinds.Thrower.Config.damage, $"hp {level.Player.Hp}");
        Assert.InRange(Vector3.Distance(thrower.Transform.Position, level.PlayerPosition), 11f, 13f);
    }

    [Fact]
    public void A_gunners_shots_reach_the_player()
    {
        var level = new NpcPlayerWorld();
        int before = level.Player.Hp;
        level.Npc(CharacterKinds.Gunner, level.PlayerPosition + new Vector3(0f, 0f, 12f), 180f);

        level.World.Seconds(3f);

        Assert.True(level.Player.Hp < before, $"hp {level.Player.Hp}");
    }
}
