/*
 * Builds the lobby in one pass: a 3D backdrop, then a canvas holding the menu screens and the
 * settings. One LobbyController on the canvas ties it together; the screen builders create the
 * buttons and store them in its fields, and Build stores the screens they return. Every screen is
 * made up front, and the level select and saved game screens are then switched off, so the start
 * screen is the one of the three that shows first. Each level panel carries its own LevelPanel
 * component, which points back to the controller.
 */
using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Preferences;
using _Client.Scripts.Systems;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Rendering;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.Scenes;

/// <summary>
/// The lobby: the playground turning slowly behind a menu of three screens (start, level select,
/// and new game or continue for a level with a saved state), with the settings over them.
/// </summary>
public static class LobbyScene
{
    private static readonly Vector2 BigButton = new(560f, 150f);
    /// <summary>
    /// BuildLevelSelectScreen spaces the panels by this width, and the picture and name inside them
    /// have fixed sizes that must still fit if it shrinks.
    /// </summary>
    private static readonly Vector2 PanelSize = new(660f, 560f);

    /// <summary>Level panels in order of their save slot, each with its postcard.</summary>
    private static readonly (LevelLayout Level, Func<Sprite> Preview)[] Levels =
    [
        (LevelLayouts.Playground, () => LevelPreviews.Playground),
        (LevelLayouts.Canyon, () => LevelPreviews.Canyon),
    ];

    public static void Build(Scene scene)
    {
        BuildBackdrop(scene);

        scene.Create("SettingsInstaller").AddComponent<SettingsInstaller>();
        var canvas = Canvas(scene, "LobbyCanvas");
        // Made before the screens so that it lies beneath them, dimming the backdrop only. It
        // covers the whole canvas, so it is kept from catching clicks.
        FullScreenImage(canvas, "Shade", Palette.Dim with { A = 0.2f }).RaycastTarget = false;
        // Has to exist before the screens are built, because their builders write the buttons into
        // its fields.
        var lobby = canvas.AddComponent<LobbyController>();

        // In touch mode there is no Quit button, and the controller's _quitButton field stays
        // unset.
        lobby._startScreen = BuildStartScreen(canvas, lobby, quit: !scene.Runtime.Input.TouchMode);
        lobby._levelSelectScreen = BuildLevelSelectScreen(canvas, lobby);
        lobby._levelScreen = BuildLevelScreen(canvas, lobby);
        lobby._levelSelectScreen.SetActive(false);
        lobby._levelScreen.SetActive(false);
        lobby._settingsScreen = SettingsScreenLayout.Build(canvas);
        FrameRateCounter.Build(scene);
    }

    private static void BuildBackdrop(Scene scene)
    {
        // Shares the Playground level's own layout, so moving a prop there changes this view too.
        // Its Features are not run, so the backdrop has no targets, loose pieces or vehicles.
        var layout = LevelLayouts.Playground;
        WorldBuilder.AddSkyAndSun(scene, layout.Sky);
        var material = WorldBuilder.WorldMaterial();
        WorldBuilder.AddGround(scene, layout.GroundSize, layout.GroundColor, material);
        WorldBuilder.AddProps(scene, layout.Props, material);

        // The pivot stands at z = 8, amid the climbing park, and the camera is hung from it 38
        // behind and 16 up. Turning the pivot therefore carries the camera round the park while
        // the world itself stays still.
        var pivot = scene.Create("CameraPivot");
        pivot.Transform.Position = new Vector3(0f, 0f, 8f);
        pivot.AddComponent<Turntable>();
        var camera = WorldBuilder.AddCamera(scene, new Vector3(0f, 16f, -30f), new Vector3(0f, 2f, 8f));
        camera.Transform.SetParent(pivot.Transform);
    }

    // On the desktop a Quit button closes the game; a phone has its own way out.
    private static SceneObject BuildStartScreen(SceneObject canvas, LobbyController lobby, bool quit)
    {
        var screen = Group(canvas, "StartScreen");
        var title = Label(screen, "Title", "PHYSICS SANDBOX", TopMiddle, new Vector2(0f, -150f), new Vector2(1700f, 220f), 170f, bold: true);
        title.Outline = true;
        Label(screen, "Subtitle", "Build it.  Break it.  Drive it.", TopMiddle, new Vector2(0f, -370f), new Vector2(1400f, 90f), 60f,
            color: Palette.TextSoft).Outline = true;
        lobby._playButton = TextButton(screen, "PlayButton", "PLAY", Middle, new Vector2(0f, -130f), BigButton, Palette.Accent, 80f);
        var small = new Vector2(290f, 110f);
        // With two buttons 290 wide and a gap of 20, Settings sits at -(290 + 20) / 2 = -155 and
        // Quit at the opposite +155. Alone, Settings moves to the middle.
        float settingsX = quit ? -(small.X + 20f) * 0.5f : 0f;
        lobby._settingsButton = TextButton(screen, "SettingsButton", "Settings", Middle, new Vector2(settingsX, -300f), small,
            Palette.AccentCalm, 52f);
        if (quit) lobby._quitButton = TextButton(screen, "QuitButton", "Quit", Middle, new Vector2(-settingsX, -300f), small, Palette.AccentCalm, 52f);
        return screen;
    }

    private static SceneObject BuildLevelSelectScreen(SceneObject canvas, LobbyController lobby)
    {
        var screen = Group(canvas, "LevelSelectScreen");
        Label(screen, "Title", "Choose a level", TopMiddle, new Vector2(0f, -90f), new Vector2(1400f, 140f), 110f, bold: true).Outline = true;
        for (int i = 0; i < Levels.Length; i++)
        {
            // Centres the row whatever the number of levels, with 80 between panels. For two, the
            // offsets are -0.5 and 0.5 times 740, which gives x = -370 and x = 370.
            float x = (i - (Levels.Length - 1) * 0.5f) * (PanelSize.X + 80f);
            // Calling Preview() here is what paints the postcard; the Levels table holds functions
            // so that filling it paints nothing.
            BuildLevelPanel(screen, i, Levels[i].Level, Levels[i].Preview(), new Vector2(x, 10f), lobby);
        }
        lobby._backToStartScreenButton = TextButton(screen, "BackToStartScreenButton", "Back", BottomLeft, new Vector2(60f, 60f),
            new Vector2(320f, 120f), Palette.AccentCalm);
        return screen;
    }

    private static void BuildLevelPanel(SceneObject screen, int slot, LevelLayout level, Sprite preview, Vector2 position, LobbyController lobby)
    {
        var face = Panel(screen, $"LevelPanel{slot}", Middle, position, PanelSize, Palette.PanelLight, cornerRadius: 36f);
        var picture = Panel(face.SceneObject, "Preview", TopMiddle, new Vector2(0f, -30f), new Vector2(600f, 375f), Color.White, 22f);
        picture.Sprite = preview;
        // The whole panel is the button, so the picture and the name let clicks through to the
        // face behind them.
        picture.RaycastTarget = false;
        Label(face.SceneObject, "Name", level.Title, BottomMiddle, new Vector2(0f, 40f), new Vector2(600f, 110f), 76f, bold: true)
            .RaycastTarget = false;

        var panel = face.SceneObject.AddComponent<LevelPanel>();
        // The save slot comes from the layout, and LevelScene gives the same value to its save
        // controller, so panel and level agree on the save. The slot parameter is only the panel's
        // place in the row and goes into its name.
        panel._index = level.SaveSlot;
        panel._sceneName = level.SceneName;
        panel._button = AddButton(face.SceneObject);
        panel._lobbyController = lobby;
    }

    private static SceneObject BuildLevelScreen(SceneObject canvas, LobbyController lobby)
    {
        var screen = Group(canvas, "LevelScreen");
        var card = Panel(screen, "Card", Middle, Vector2.Zero, new Vector2(900f, 760f), Palette.Panel, 40f).SceneObject;
        Label(card, "Title", "Saved game found", TopMiddle, new Vector2(0f, -60f), new Vector2(820f, 110f), 78f, bold: true);
        Label(card, "Hint", "Continue where you left off, or start the level over.", TopMiddle, new Vector2(0f, -170f),
            new Vector2(820f, 80f), 40f, color: Palette.TextSoft);
        lobby._loadGameButton = TextButton(card, "LoadGameButton", "Continue", Middle, new Vector2(0f, 20f), BigButton, Palette.Accent);
        lobby._newGameButton = TextButton(card, "NewGameButton", "New game", Middle, new Vector2(0f, -160f), BigButton, Palette.AccentCalm);
        // Parented to the screen and not the card, so it sits in the corner of the display, at the
        // same place and size as the Back button of the level select screen.
        lobby._backToLevelSelectScreenButton = TextButton(screen, "BackToLevelSelectScreenButton", "Back", BottomLeft,
            new Vector2(60f, 60f), new Vector2(320f, 120f), Palette.AccentCalm);
        return screen;
    }
}
