/*
 * Moves the player in and out of a trigger volume and checks the flight time it grants, in third
 * and first person. Each check starts from zero flight time, so what is read afterwards came from
 * the volume.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Physics;
using Game.Tests.Player;

namespace Game.Tests.Guns;

public sealed class FlyTimeObjectTests
{
    private static readonly Vector3 VolumeAt = new(0f, 1f, 8f);
    private static readonly Vector3 Outside = new(0f, 0f, 0f);

    /// <summary>
    /// The volume is a cube of side 3 around (0, 1, 8), so it covers z from 6.5 to 9.5 and leaves
    /// Outside, at the origin, clear of it.
    /// </summary>
    private static PlayerWorld WorldWithVolume() => new(build: (scene, _) =>
    {
        var volume = scene.Create("Fly Time");
        volume.Transform.Position = VolumeAt;
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 3f, 3f);
            b.IsTrigger = true;
        });
        volume.AddComponent<FlyTimeObject>();
    });

    /// <summary>
    /// The frames outside matter as much as those inside: the player has to leave before the next
    /// visit can count as a new entry.
    /// </summary>
    private static void Visit(PlayerWorld world)
    {
        world.Player.SetPosition(VolumeAt with { Y = 0f });
        world.Frames(5);
        world.Player.SetPosition(Outside);
        world.Frames(5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_entry_of_either_body_gives_ten_seconds_of_flight(bool firstPerson)
    {
        var world = WorldWithVolume();
        if (firstPerson) world.Player.EnableFps(true);
        // Takes away far more than the player has. The total stops at zero instead of going
        // negative, as the next line checks.
        world.Player.AddFlyTime(-1000f);
        Assert.Equal(0f, world.Player.FlyTime);

        Visit(world);
        Assert.Equal(FlyTimeObject.FlyTimeGiven, world.Player.FlyTime, 2);

        // The volume stays and gives again on the next entry.
        world.Player.AddFlyTime(-1000f);
        Visit(world);
        Assert.Equal(FlyTimeObject.FlyTimeGiven, world.Player.FlyTime, 2);
    }

    [Fact]
    public void Something_else_entering_gives_nothing()
    {
        var world = WorldWithVolume();
        world.Player.AddFlyTime(-1000f);
        var crate = world.Runtime.Scenes.Active.Create("Crate");
        // The crate's centre starts at y = 4 and the volume ends at 2.5, so the crate falls in
        // from above and does not start inside.
        crate.Transform.Position = VolumeAt + Vector3.UnitY * 3f;
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        crate.AddComponent<RigidBody>();

        world.Frames(60);

        Assert.Equal(0f, world.Player.FlyTime);
    }
}
