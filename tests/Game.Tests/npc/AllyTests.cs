/*
 * Checks how an NPC behaves on the player's side: its place in the line, when it stays put, how
 * far it chases and what a release resets. Each test builds an NpcPlayerWorld, places an NPC
 * relative to the player, turns it with SpawnAsFriend, steps the simulation and compares
 * positions. SetIndex comes before SpawnAsFriend where a place matters.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Npc;

public sealed class AllyTests
{
    [Theory]
    [InlineData(0, -4f, -3f)]
    [InlineData(1, -2f, -3f)]
    [InlineData(2, 2f, -3f)]
    [InlineData(3, 4f, -3f)]
    public void An_ally_far_from_the_player_walks_to_its_place_in_the_line_behind_the_player(int index, float right, float forward)
    {
        var level = new NpcPlayerWorld();
        var ally = level.Npc(CharacterKinds.Brawler, level.PlayerPosition + new Vector3(12f, 0f, -10f), 0f, isEnemy: false);
        ally.SetIndex(index);
        ally.SpawnAsFriend(level.Player);

        level.World.Seconds(8f);

        var body = level.Player.GetPlayerCharacter()!.Transform;
        // The place is worked out after the run from the player's own axes, so index 0 means 4 m
        // to the left and 3 m back, whichever way the player faces.
        var slot = level.PlayerPosition + body.Right * right + body.Forward * forward;
        Assert.True(ally.IsFriend);
        Assert.False(ally.IsEnemy);
        Assert.InRange(Vector3.Distance(ally.Transform.Position, slot), 0f, CharacterTemplates.StandOff + 0.2f);
    }

    [Fact]
    public void An_ally_close_to_the_player_stands_where_it_is()
    {
        var level = new NpcPlayerWorld();
        // This is about 5.8 m from the player, near enough that the ally has no reason to move.
        var start = level.PlayerPosition + new Vector3(5f, 0f, 3f);
        var ally = level.Npc(CharacterKinds.Brawler, start, 90f, isEnemy: false);
        ally.SpawnAsFriend(level.Player);

        level.World.Seconds(3f);

        Assert.InRange(Vector3.Distance(ally.Transform.Position, start), 0f, 0.05f);
    }

    [Fact]
    public void An_ally_outside_the_four_places_walks_to_the_player_itself_when_it_never_had_a_place()
    {
        var level = new NpcPlayerWorld();
        var ally = level.Npc(CharacterKinds.Brawler, level.PlayerPosition + new Vector3(0f, 0f, -14f), 0f, isEnemy: false);
        // Places exist for 0 to 3 only, so with 5 the ally heads for the player's own position.
        ally.SetIndex(5);
        ally.SpawnAsFriend(level.Player);

        level.World.Seconds(8f);

        Assert.InRange(Vector3.Distance(ally.Transform.Position, level.PlayerPosition), 0f, CharacterTemplates.StandOff + 0.2f);
    }

    [Fact]
    public void An_ally_does_not_chase_an_enemy_further_than_ten_metres_from_the_player_and_comes_back()
    {
        var level = new NpcPlayerWorld();
        var ally = level.Npc(CharacterKinds.Brawler, level.PlayerPosition + new Vector3(0f, 0f, 4f), 0f, isEnemy: false);
        ally.SpawnAsFriend(level.Player);
        // The enemy stands 12 m from the player, past the ten metre limit, and its 1 m view keeps
        // it from spotting the ally 8 m away and closing the gap itself.
        var enemy = level.Npc(NpcWorld.Variant(CharacterKinds.Brawler, c => c.viewRange = 1f), level.PlayerPosition + new Vector3(0f, 0f, 12f), 0f);
        float furthest = 0f;

        for (int i = 0; i < 60 * 6; i++)
        {
            level.World.Frames(1);
            // The peak is kept on each frame because the ally has turned back by the end.
            furthest = MathF.Max(furthest, Vector3.Distance(ally.Transform.Position, level.PlayerPosition));
        }

        Assert.Same(enemy, ally.Target);
        // Full hit points show that the ally never got within reach for a blow.
        Assert.Equal(CharacterKinds.Brawler.Config.hp, enemy.Hp);
        // It turns back at ten metres, braking from a run.
        Assert.InRange(furthest, 8f, 11.6f);
    }

    [Fact]
    public void A_released_ally_has_its_full_hit_points_and_takes_no_orders_from_the_capture_any_more()
    {
        var level = new NpcPlayerWorld();
        var npc = level.Npc(CharacterKinds.Thrower, level.PlayerPosition + new Vector3(0f, 0f, 20f), 0f);
        // The wound is needed so that full hit points at the end prove a refill.
        npc.TakeDamage(null, 30);
        npc.Stop();
        Assert.True(npc.IsStopped);
        Assert.False(npc.IsEnemy);

        npc.SpawnAsFriend(level.Player);

        Assert.False(npc.IsStopped);
        Assert.True(npc.IsFriend);
        Assert.Null(npc.Target);
        Assert.Equal(CharacterKinds.Thrower.Config.hp, npc.Hp);
    }
}
