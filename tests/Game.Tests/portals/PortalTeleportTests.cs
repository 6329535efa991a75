/*
 * Checks the walk through a portal, from touching it to standing in the other level. PortalWorld
 * builds a small player scene with one portal and registers a bare Canyon scene, whose Arrival
 * component tells whether it has started. The tests place the player at the portal, let time pass
 * in measured steps and read the fade, the active scene and the list of loads in between. The last
 * test leaves that world aside and checks where the real levels put their portals.
 */
using System.Numerics;
using _Client.Scripts.Scenes;
using Brannik.SaveLoad;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Portals;

public sealed class PortalTeleportTests
{
    private static readonly Vector3 PortalAt = new(0f, 0f, 8f);
    /// <summary>
    /// Lies 14 m from the portal, so moving here takes the player clear of it.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -6f);

    /// <summary>Marks the level on the other side and whether it has run its first frame.</summary>
    private sealed class Arrival : Behaviour
    {
        public bool Started { get; private set; }

        protected override void OnStart() => Started = true;
    }

    /// <summary>The player world, in save slot 0 with a data folder of its own, with a portal to the Canyon, which is a bare scene here.</summary>
    private sealed class PortalWorld : IDisposable
    {
        public PortalWorld()
        {
            World = new PlayerWorld(build: (scene, _) =>
            {
                var placement = new PortalPlacement(PortalAt, 0f, LevelLayouts.Canyon, () => LevelPreviews.Canyon);
                Portal = PortalBuilder.Build(scene, placement);
            }, services: runtime =>
            {
                runtime.Scenes.Register(LevelLayouts.Canyon.SceneName, 1, scene => scene.Create("Arrival").AddComponent<Arrival>());
                runtime.Scenes.Loaded += scene => Loads.Add(scene.Name);
            });
            // The load handler is attached while the world is being set up, so loads from the
            // setup itself are dropped here and the list holds only what the portal causes.
            Loads.Clear();
            // Kept as a reference because the tests still ask about the screen after the scene it
            // came from has been replaced.
            Screen = Portal.loadingScreen!.GetComponent<LoadingScreen>()!;
            _folder = new DataFolder(World.Runtime);
            // Comes after the data folder is in place, so the save is read from that folder.
            SaveLoad.Load();
        }

        private readonly DataFolder _folder;

        public PlayerWorld World { get; }

        /// <summary>
        /// Filled in by the build callback while World is being constructed, so it is set before
        /// the constructor goes on to use it.
        /// </summary>
        public PortalTeleport Portal { get; private set; } = null!;

        public LoadingScreen Screen { get; }

        public List<string> Loads { get; } = [];

        public float Opacity => Portal.canvasGroup!.Alpha;

        public string Active => World.Runtime.Scenes.Active.Name;

        public void Dispose() => _folder.Dispose();
    }

    [Fact]
    public void Walking_in_fades_the_loading_screen_in_loads_the_other_level_and_fades_out_over_it()
    {
        using var w = new PortalWorld();
        Assert.False(w.Portal.loadingScreen!.ActiveSelf);
        Assert.Equal(0f, w.Opacity);

        w.World.Player.SetPosition(PortalAt);
        // The checks follow a fade of about a second each way: half covered at 0.5 s, the new
        // level loaded under a full cover at 1.1 s, half clear at 1.6 s and the screen gone by 2.3
        // s.
        w.World.Seconds(0.5f);
        Assert.True(w.Portal.IsTeleporting);
        Assert.True(w.Screen.SceneObject.ActiveSelf);
        Assert.Equal("Canyon", w.Portal.sceneText!.Text);
        Assert.Equal("PlayerTest", w.Active);
        Assert.InRange(w.Opacity, 0.35f, 0.65f);

        w.World.Seconds(0.6f);
        Assert.Equal("Canyon", w.Active);
        Assert.True(w.World.Runtime.Scenes.Active.Find<Arrival>()!.Started);
        // The screen has to outlive the scene it started in, or the new level would appear before
        // the fade-out.
        Assert.True(w.Screen.IsAlive && w.Screen.Group!.Alpha > 0.9f, "the new level showed uncovered");

        w.World.Seconds(0.5f);
        Assert.InRange(w.Screen.Group!.Alpha, 0.3f, 0.7f);
        w.World.Seconds(0.7f);
        Assert.False(w.Screen.IsAlive, "the loading screen stayed after fading out");
        Assert.Equal(["Canyon"], w.Loads);
    }

    [Fact]
    public void Walking_in_saves_the_level_before_it_is_left()
    {
        using var w = new PortalWorld();
        // A fresh save may hold no entry for the level yet, and that counts as not saved.
        Assert.False(SaveLoad.GameData!.scenesSaveDatas[0]?.isWasSaved ?? false);

        w.World.Player.SetPosition(PortalAt);
        // Well before the switch at about one second, so the save is caught while the old level is
        // still active.
        w.World.Seconds(0.2f);

        var slot = SaveLoad.GameData!.scenesSaveDatas[0];
        Assert.True(slot is { isWasSaved: true }, "the level was left unsaved");
        Assert.True(Vector3.Distance(PortalAt, slot.playerPosition) < 1f, $"saved the player at {slot.playerPosition}");
        Assert.Equal("PlayerTest", w.Active);
    }

    [Fact]
    public void Entering_again_while_it_loads_loads_the_level_once()
    {
        using var w = new PortalWorld();
        w.World.Player.SetPosition(PortalAt);
        w.World.Seconds(0.2f);
        // Steps out and back in within 0.4 s, while the first teleport is still fading in. A
        // second start would put another Canyon in the list during the three seconds that follow.
        w.World.Player.SetPosition(Away);
        w.World.Seconds(0.2f);
        w.World.Player.SetPosition(PortalAt);
        w.World.Seconds(3f);

        Assert.Equal(["Canyon"], w.Loads);
        Assert.Equal("Canyon", w.Active);
    }

    [Fact]
    public void Only_the_player_sets_it_off()
    {
        using var w = new PortalWorld();
        var crate = w.World.Runtime.Scenes.Active.Create("Crate");
        crate.Transform.Position = PortalAt + Vector3.UnitY;
        crate.AddComponent<Engine.Physics.BoxCollider>();
        crate.AddComponent<Engine.Physics.RigidBody>();
        // Longer than the 1.1 s in which a player's visit has already loaded the level, so a
        // teleport set off by the crate would show up.
        w.World.Seconds(1.5f);

        Assert.False(w.Portal.IsTeleporting);
        Assert.Empty(w.Loads);
    }

    [Theory]
    [InlineData("Playground", "Canyon")]
    [InlineData("Canyon", "Playground")]
    public void Each_level_has_a_portal_to_the_other(string level, string destination)
    {
        var placement = LevelPortals.For(level);
        Assert.NotNull(placement);
        Assert.Equal(destination, placement.Destination.SceneName);
        // Takes the layout of the level the portal stands in, not of its destination, because the
        // distance is measured from where a player starts in that same level.
        var layout = level == LevelLayouts.Playground.SceneName ? LevelLayouts.Playground : LevelLayouts.Canyon;
        // Far enough from the start that arriving never walks straight back through.
        Assert.True(Vector3.Distance(layout.PlayerStart, placement.Position) > 4f);
    }
}
