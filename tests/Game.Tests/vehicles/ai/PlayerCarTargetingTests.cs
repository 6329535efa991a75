/*
 * Checks which car a chaser picks when a PlayerCarTargeting component sits beside its pursuit
 * control. The tests never set the target themselves; they mark cars with IsPlayerVehicle, run the
 * world for a while and read TargetRB.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Torvel;

namespace Game.Tests.Vehicles.AI;

public sealed class PlayerCarTargetingTests
{
    [Fact]
    public void The_chaser_targets_the_nearest_car_marked_as_the_player_s_and_follows_the_player_into_another()
    {
        var track = new AITrack();
        track.Path(AITrack.Oval());
        var (_, pursuit) = track.Car<PursuitAIControl>(Vector3.Zero, 0f, new PursuitAIConfigAsset(), d => d.SceneObject.AddComponent<PlayerCarTargeting>());
        // Near it: a parked car, held by a control of its own, and an AI racer; neither is the player's.
        track.World.Spawn(Hatchback.Design, new Vector3(8f, 0f, 0f));
        track.Car<RaceAIControl>(new Vector3(-20f, 0f, -20f), 90f, new RaceAIConfigAsset());
        var (players, _) = track.World.Spawn(Hatchback.Design, new Vector3(0f, 0f, 60f), configure: c => c.IsPlayerVehicle = true);
        // Marked throughout, even while the player changes cars, but 170 m away against 60 m for
        // the first target and about 42 m for the second.
        var (beyondReach, _) = track.World.Spawn(Hatchback.Design, new Vector3(0f, 0f, 170f), configure: c => c.IsPlayerVehicle = true);

        track.Run(1.5f);
        var first = pursuit.TargetRB;
        // The player changes cars.
        var (nearer, _) = track.World.Spawn(Pickup.Design, new Vector3(-30f, 0f, 30f));
        // Both marks change between two runs, so no step sees both of the nearer cars marked or
        // neither.
        players.IsPlayerVehicle = false;
        nearer.IsPlayerVehicle = true;
        track.Run(1.5f);

        Assert.Same(players.RB, first);
        Assert.Same(nearer.RB, pursuit.TargetRB);
        Assert.NotSame(beyondReach.RB, first);
    }

    [Fact]
    public void Without_a_player_s_car_in_reach_the_chaser_keeps_waiting()
    {
        var track = new AITrack();
        var (car, pursuit) = track.Car<PursuitAIControl>(Vector3.Zero, 0f, new PursuitAIConfigAsset(), d => d.SceneObject.AddComponent<PlayerCarTargeting>());
        // Only 10 m away, but left unmarked, so closeness alone must not make it a target.
        track.World.Spawn(Hatchback.Design, new Vector3(0f, 0f, 10f));

        track.Run(3f);

        Assert.Null(pursuit.TargetRB);
        Assert.False(pursuit.InPursuit);
        Assert.True(car.CurrentSpeed < 0.1f);
    }
}
