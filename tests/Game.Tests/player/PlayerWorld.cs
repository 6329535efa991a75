using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.PlayerCharacter;
using _Client.Scripts.Preferences;
using _Client.Scripts.Systems;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Game.Tests.Player;

/// <summary>
/// A flat test level with the HUD and the whole player rig, its services bound as a level binds
/// them, stepped at 60 frames a second.
/// </summary>
public sealed class PlayerWorld
{
    public const float Dt = 1f / 60f;

    public static readonly Vector3 Start = new(0f, 0f, 0f);

    /// <param name="touchMode">Plays with the on-screen controls only.</param>
    /// <param name="build">Adds to the level once the player is built.</param>
    /// <param name="services">Sets up what the runtime offers every scene (the shooter kit's locator), before the level loads.</param>
    public PlayerWorld(bool touchMode = false, Action<Scene, PlayerRig>? build = null, Action<Runtime>? services = null)
    {
        Runtime = new Runtime { RethrowHookErrors = true };
        Runtime.Screen.Width = 1920;
        Runtime.Screen.Height = 1080;
        Runtime.Input.TouchMode = touchMode;
        ScratchFolders.Use(Runtime);
        services?.Invoke(Runtime);
        Runtime.Scenes.Register("PlayerTest", 0, scene =>
        {
            var ground = scene.Create("Ground");
            ground.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(200f, 1f, 200f);
                b.Center = new Vector3(0f, -0.5f, 0f);
            });
            Ui = LevelHud.Build(scene);
            // Unlike a level, the bar starts empty: nothing is in hand until a test puts it there.
            Ui.QuickSlotsController._gravityGunConfig = null;
            Rig = PlayerRig.Build(scene, Start);
            Effects = scene.Create("Hit Effects").AddComponent<HitEffects>();
            build?.Invoke(scene, Rig);
            scene.Create("SettingsInstaller").AddComponent<SettingsInstaller>();
            Critters = scene.Create("PlayerCrittersController").AddComponent<PlayerCrittersController>();
            SaveLoadController = scene.Create("SceneSaveLoadController").AddComponent<SceneSaveLoadController>(s =>
            {
                s._objectsForSaveConfig = ItemCatalog.Default.Saveables;
                s._itemsConfig = ItemCatalog.Default.Items;
                s._crittersConfig = CrittersConfig.Default;
            });
            scene.Create("Installer").AddComponent<TestInstaller>(i =>
            {
                i.Ui = Ui;
                i.Rig = Rig;
                i.Effects = Effects;
                i.Critters = Critters;
                i.SaveLoad = SaveLoadController;
            });
        });
        Runtime.Scenes.LoadNow("PlayerTest");
        // The capsules settle on the ground in their first moves.
        Frames(3);
    }

    /// <summary>Loads the test level again, as leaving it and coming back does; no frame has run yet when it returns.</summary>
    public void Reload() => Runtime.Scenes.LoadNow("PlayerTest");

    public Runtime Runtime { get; }

    public UIMediator Ui { get; private set; } = null!;

    public PlayerRig Rig { get; private set; } = null!;

    public HitEffects Effects { get; private set; } = null!;

    public PlayerCrittersController Critters { get; private set; } = null!;

    /// <summary>Keeps the test level in save slot 0, like the Playground.</summary>
    public SceneSaveLoadController SaveLoadController { get; private set; } = null!;

    public PlayerCharacterController Player => Rig.Controller;

    public InputState Input => Runtime.Input;

    public ThirdPersonController ThirdPerson => Find<ThirdPersonController>();

    public Quenlo.Vardek.Character FirstPerson => Find<Quenlo.Vardek.Character>();

    public T Find<T>() where T : class =>
        Runtime.Scenes.Active.Find<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    public SceneObject Object(string name) =>
        Runtime.Scenes.Active.Walk().First(o => o.Name == name);

    public void Frames(int count, Action<InputState>? feed = null)
    {
        for (int i = 0; i < count; i++) Frame(feed);
    }

    public void Frame(Action<InputState>? feed = null)
    {
        Input.BeginFrame();
        feed?.Invoke(Input);
        Runtime.Step(Dt);
    }

    public void Seconds(float seconds, Action<InputState>? feed = null) => Frames((int)MathF.Round(seconds / Dt), feed);

    /// <summary>Clicks the middle of the named widget with the mouse and lets the frame of the release finish.</summary>
    public void Tap(string widgetName) => Tap(Object(widgetName).GetComponent<UIRect>()!);

    /// <summary>
    /// Clicks the middle of the widget with the mouse and lets the frame of the release finish; a
    /// captured pointer is freed first with F1, as a player does.
    /// </summary>
    public void Tap(Behaviour widget)
    {
        if (Input.CursorLocked && !Input.TouchMode)
        {
            Frame(i => i.SetKey(Key.F1, true));
            Frame(i => i.SetKey(Key.F1, false));
        }
        var point = PointOn(widget);
        Frame(i =>
        {
            i.SetMousePosition(point);
            i.SetMouseButton(MouseButton.Left, true);
        });
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
    }

    /// <summary>The middle of a widget, checked to be the topmost thing there.</summary>
    public Vector2 PointOn(Behaviour widget)
    {
        var point = widget.GetComponent<UIRect>()!.ScreenRect.Center;
        var hit = Runtime.UI.Raycast(point);
        Assert.True(hit is not null && hit.Transform.IsChildOf(widget.Transform), $"{widget.Name} is covered by {hit}");
        return point;
    }

    private sealed class TestInstaller : Installer
    {
        internal UIMediator? Ui;
        internal PlayerRig? Rig;
        internal HitEffects? Effects;
        internal PlayerCrittersController? Critters;
        internal SceneSaveLoadController? SaveLoad;

        public override void InstallBindings(IServiceCollection services)
        {
            BindInstance(services, Ui!);
            BindInstance(services, Rig!.Input);
            BindInstance(services, Rig.Controller);
            BindInstance(services, Critters!);
            BindInstance(services, SaveLoad!);
            BindInstance(services, Effects!);
        }
    }
}
