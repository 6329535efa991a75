/*
 * Loads the Playground level, puts the player into a named state and inspects the HUD that
 * results. Enter drives the state through the player and the mediator, VisiblePieces gathers what
 * is drawn, and ScreenRect gives the rectangles that the layout checks compare. The other tests
 * use the same run to check the weapon panel, the ammunition text, the reticle and the keys that
 * act on HUD buttons. Settings that shape the HUD, such as touch mode and screen size, are applied
 * before the level loads, and Enter needs a loaded level because it looks up the player.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>Whatever the player is doing, no two things drawn on the HUD cover each other.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no weapon, mode or screen size
    /// carries over from one case to the next.
    /// </summary>
    private readonly GameRun _run = new();

    public static TheoryData<string, int, int, bool> StatesAndScreens
    {
        // Six states, five screen sizes and two input paths give 6 x 5 x 2 = 60 cases. The shapes
        // run from 1280 x 1024 (1.25 wide to 1 high) to 2560 x 1080 (about 2.37 to 1).
        get
        {
            var data = new TheoryData<string, int, int, bool>();
            foreach (var state in new[] { "gravity gun", "scale gun", "can't scale", "firearm", "prop chosen", "spawn mode" })
                foreach (var (width, height) in new[] { (1920, 1080), (1280, 720), (1024, 768), (2560, 1080), (1280, 1024) })
                    foreach (bool touch in new[] { true, false })
                        data.Add(state, width, height, touch);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(StatesAndScreens))]
    public void No_two_visible_HUD_pieces_overlap(string state, int width, int height, bool touch)
    {
        // Set before the load, so the level starts with this input path and screen size instead of
        // having to adapt to them later.
        _run.Input.TouchMode = touch;
        _run.Runtime.Screen.Width = width;
        _run.Runtime.Screen.Height = height;
        _run.Load("Playground");
        Enter(state);

        var pieces = VisiblePieces();
        var overlaps = new List<string>();
        // j starts at i + 1, so a pair is compared once and a piece never with itself: three
        // pieces give 0/1, 0/2 and 1/2. Overlaps are collected rather than asserted on the spot,
        // so one failure names all the colliding pairs.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                if (SpawnStickOverWalkingStick(a, b)) continue;
                if (Rect.Intersect(ScreenRect(a), ScreenRect(b)).HasArea) overlaps.Add($"{a.Name} / {b.Name}");
            }

        // Without this the test would pass on an empty HUD, since no pieces means no overlaps. At
        // least 11 pieces must be found on the touch path and 7 with keys and mouse.
        Assert.True(pieces.Count > (touch ? 10 : 6), $"only {pieces.Count} pieces found");
        Assert.True(overlaps.Count == 0, "overlapping: " + string.Join(", ", overlaps));
    }

    [Theory]
    [InlineData("firearm")]
    [InlineData("gravity gun")]
    [InlineData("scale gun")]
    public void The_weapon_panel_shows_a_picture_of_what_is_in_hand(string state)
    {
        _run.Load("Playground");
        Enter(state);

        var picture = _run.Object("WeaponPicture").GetComponent<Image>()!;
        Assert.True(picture.Enabled && picture.Sprite is not null, "the panel shows no picture");
        Assert.True(_run.Object("WeaponPanel").GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData("gravity gun", "")]
    [InlineData("scale gun", "")]
    [InlineData("firearm", "/")]
    public void Only_a_firearm_shows_rounds(string state, string fragment)
    {
        _run.Load("Playground");
        Enter(state);

        var text = _run.Object("AmmunitionText").GetComponent<Label>()!.Text;
        // An empty fragment is contained in any text, so the guns without rounds need an exact
        // comparison.
        if (fragment.Length == 0) Assert.Equal(string.Empty, text);
        else Assert.Contains(fragment, text);
    }

    [Theory]
    [InlineData("firearm")]
    [InlineData("prop chosen")]
    public void The_reticle_marks_the_middle_of_the_view_and_lets_look_drags_through(string state)
    {
        _run.Input.TouchMode = true;
        _run.Load("Playground");
        Enter(state);

        var centre = new Vector2(_run.Runtime.Screen.Width, _run.Runtime.Screen.Height) * 0.5f;
        var reticle = _run.Object("Reticle");
        Assert.True(reticle.ActiveInHierarchy);
        Assert.True(Vector2.Distance(centre, ScreenRect(reticle).Center) < 0.5f, $"the reticle sits at {ScreenRect(reticle).Center}");
        // The reticle lies over this very point, so the raycast tells whether it would swallow a
        // look drag. The hit may be the look field or something inside it.
        var hit = _run.Runtime.UI.Raycast(centre);
        var lookField = _run.Find<UIMediator>().CameraTouchField.Transform;
        Assert.True(hit is not null && hit.Transform.IsChildOf(lookField), $"a touch in the middle lands on {hit?.Name ?? "nothing"}");
    }

    [Fact]
    public void The_minus_and_equals_keys_pick_the_scale_gun_mode_only_while_it_is_in_hand()
    {
        _run.Load("Playground");
        var gun = _run.Find<ScaleGun>();
        // The scale gun is not in hand yet, so this press must leave the mode at scale up. That
        // also fixes the value the next press has to change.
        _run.PressKey(Key.Minus);
        Assert.True(gun.IsScaleUpMode);

        Enter("scale gun");
        _run.PressKey(Key.Minus);
        Assert.False(gun.IsScaleUpMode);
        Assert.True(_run.Object("ScaleGunSizeDownSelectedView").ActiveSelf);

        _run.PressKey(Key.Equals);
        Assert.True(gun.IsScaleUpMode);
    }

    public static TheoryData<Key> ButtonPressKeys => [.. DesktopControls.All.SelectMany(c => c.Presses).Select(p => p.Key)];

    [Theory]
    [MemberData(nameof(ButtonPressKeys))]
    public void A_button_key_of_the_controls_table_clicks_its_button_only_while_the_button_is_shown(Key key)
    {
        _run.Load("Playground");
        // Single throws when two presses in the table share a key, so the test also requires
        // button keys to be unique.
        var button = DesktopControls.All.SelectMany(c => c.Presses).Single(p => p.Key == key).Button(_run.Find<UIMediator>());
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A button whose parent is off stays hidden even when its own flag is on, so the walk
        // switches on the button and its ancestors up to the root, whose Parent is null.
        for (var t = button.Transform; t is not null; t = t.Parent) t.SceneObject.SetActive(true);

        _run.PressKey(key);
        Assert.Equal(1, clicks);

        // Only the button goes off while its parents stay on; the count must remain 1 after the
        // second press.
        button.SceneObject.SetActive(false);
        _run.PressKey(key);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Needs a loaded level. "gravity gun" has no case because the level already starts in that
    /// state; any other unlisted name would also leave the starting state as it is, without an
    /// error. The ten frames at the end let the HUD follow the change before a test reads it.
    /// </summary>
    private void Enter(string state)
    {
        var player = _run.Find<PlayerCharacterController>();
        switch (state)
        {
            case "scale gun":
                player.SetWeapon(WeaponItems.ScaleGunIndex);
                break;
            case "can't scale":
                player.SetWeapon(WeaponItems.ScaleGunIndex);
                // The weapon change gets five frames first, so the message goes up on a HUD that
                // is already in the scale gun state.
                _run.Frames(5);
                _run.Find<UIMediator>().ShowCantScaleMessage(true);
                break;
            case "firearm":
                player.SetWeapon(0);
                break;
            case "prop chosen":
                player.SetSpawnableItem(FirstProp());
                break;
            case "spawn mode":
                player.SetSpawnableItem(FirstProp());
                // Invokes the click event directly, so the place of the button on the screen plays
                // no part in reaching this state.
                _run.Find<UIMediator>().SpawnModeSwitchButton.OnClick.Invoke();
                break;
        }
        _run.Frames(10);
    }

    /// <summary>
    /// Skips catalogue items without a template, and throws if none has one.
    /// </summary>
    private static Template FirstProp() => ItemCatalog.Default.Items.items.First(i => i.itemTemplate is not null).itemTemplate!;

    /// <summary>
    /// Every shown control, panel and text of the HUD, less the ones that fill the screen (look fields,
    /// fades). What lies inside another piece (icons, rings, slot numbers) belongs to it and is left out.
    /// </summary>
    private List<SceneObject> VisiblePieces()
    {
        var hud = _run.Object("HUD").Transform;
        float width = _run.Runtime.Screen.Width;
        // A piece must be active, lie under the HUD, have an enabled Image or Label and not be
        // faded out by a group. The width limit drops the screen fillers: on a 1920 wide screen,
        // anything 1728 or wider is left out.
        var shown = _run.Scene.Walk()
            .Where(o => o.ActiveInHierarchy && o.Transform.IsChildOf(hud) && o.GetComponent<UIRect>() is not null)
            .Where(o => o.GetComponent<Image>() is { Enabled: true } || o.GetComponent<Label>() is { Enabled: true })
            .Where(o => CanvasGroup.AlphaAbove(o) > 0f)
            .Where(o => ScreenRect(o).Width < width * 0.9f)
            .ToList();
        // Keeps only the outermost pieces, as an icon on its own panel would otherwise count as an
        // overlap. The test other != o keeps a piece from being dropped on its own account.
        return shown.Where(o => !shown.Any(other => other != o && o.Transform.IsChildOf(other.Transform))).ToList();
    }

    // Spawn mode keeps the walking set on, so its stick lies over the walking one and takes the touches.
    private static bool SpawnStickOverWalkingStick(SceneObject a, SceneObject b) =>
        (a.Name, b.Name) is ("Joystick", "SpawnModeJoystick") or ("SpawnModeJoystick", "Joystick");

    private static Rect ScreenRect(SceneObject o) => o.GetComponent<UIRect>()!.ScreenRect;
}
