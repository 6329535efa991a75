using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Preferences;
using _Client.Scripts.UI.Inventory;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.UI;

/// <summary>
/// A level's touch HUD, laid out as on a phone: movement stick bottom left, fire field and action
/// buttons bottom right, hit points top left, save and pause top right, and the pause screen above all.
/// Around the fire field: jump, scope and camera to its left; the gravity-gun distance stick, or the
/// scale gun's two mode buttons, above it, and the spawn-mode switch above those. No two controls
/// that can show at once overlap. With keys and mouse the controls that keys and the mouse stand in
/// for are built all the same, for the mediator to switch, but never show nor catch a pointer.
/// </summary>
public static class LevelHud
{
    private const float StickSize = 340f;
    private const float HandleSize = 150f;

    /// <summary>Gets in and out of a car with keys and mouse.</summary>
    private const string CarKey = "F";

    public static UIMediator Build(Scene scene)
    {
        var canvas = Canvas(scene, "HUD");
        var mediator = canvas.AddComponent<UIMediator>();
        var widgets = new HudWidgets();
        bool touch = scene.Runtime.Input.TouchMode;

        var damage = FullScreenImage(canvas, "DamageScreen", Palette.Danger with { A = 0f }, Icons.DamageVignette);
        damage.RaycastTarget = false;
        widgets.DamageScreen = damage;
        widgets.Scope = BuildScope(canvas);

        BuildCharacterUI(canvas, widgets, touch);
        // What only walking needs sits in groups of its own, kept in drawing order, that go while driving.
        var onFootControls = Group(canvas, "OnFootControls");
        BuildWeaponUI(onFootControls, widgets);
        BuildScaleGunUI(onFootControls, widgets);
        BuildSpawnModeUI(onFootControls, widgets, touch);
        BuildCarUI(canvas, widgets, touch);
        BuildStatus(canvas, widgets);
        widgets.CrittersScreen = CrittersScreenLayout.Build(canvas);
        var onFootHud = Group(canvas, "OnFootHud");
        Quenlo.Vardek.WeaponHud.Build(onFootHud);
        widgets.QuickSlotsController = InventoryLayout.Build(onFootHud, ItemCatalog.Default).QuickSlots;
        widgets.OnFootSets = [onFootControls, onFootHud];
        widgets.PauseScreen = PauseScreenLayout.Build(canvas, listControls: !touch);
        // Over the pause screen, which opens it.
        widgets.PauseScreen._settingsScreen = SettingsScreenLayout.Build(canvas);
        canvas.AddComponent<ButtonKeys>();
        if (!touch) HideTouchControls(widgets);
        mediator.Initialize(widgets);
        return mediator;
    }

    /// <summary>The desktop's keys and mouse do what these do: W A S D, the mouse, Space, V, B, the buttons, Z and X.</summary>
    private static void HideTouchControls(HudWidgets widgets)
    {
        Behaviour[] touchOnly =
        [
            widgets.Joystick, widgets.CameraTouchField, widgets.JumpButton, widgets.SwitchCameraButton, widgets.SpawnModeSwitchButton,
            widgets.FireTouchField, widgets.ScopeButton, widgets.GravityGunJoystick,
            widgets.SpawnModeJoystick, widgets.SpawnModeCameraTouchField, widgets.SpawnButton,
        ];
        // Still interactable: the desktop keys press some of them (B, = and −).
        foreach (var widget in touchOnly)
            widget.SceneObject.AddComponent<CanvasGroup>(g =>
            {
                g.Alpha = 0f;
                g.BlocksRaycasts = false;
            });
    }

    private static SceneObject BuildScope(SceneObject canvas)
    {
        var scope = Group(canvas, "Scope");
        const float lens = 1100f;
        var view = Panel(scope, "Lens", Middle, Vector2.Zero, new Vector2(lens), Palette.Ink, 0f);
        view.Sprite = Icons.ScopeOverlay;
        view.RaycastTarget = false;
        AddScopeBar(scope, "LeftBar", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), lens);
        AddScopeBar(scope, "RightBar", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), lens);
        return scope;
    }

    /// <summary>Dark fill from one side of the screen to the lens.</summary>
    private static void AddScopeBar(SceneObject scope, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, float lens)
    {
        var bar = scope.CreateChild(name);
        var rect = bar.AddComponent<UIRect>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(-lens * 0.5f + 1f, 0f);
        var image = bar.AddComponent<Image>();
        image.Color = Palette.Ink;
        image.RaycastTarget = false;
    }

    private static void BuildCharacterUI(SceneObject canvas, HudWidgets widgets, bool touch)
    {
        var set = Group(canvas, "CharacterUI");
        widgets.CharacterUI = set;
        // Every shot, beam and placement goes where the middle of the view points; the reticle marks it.
        var reticle = Panel(set, "Reticle", Middle, Vector2.Zero, new Vector2(56f), Color.White, 0f);
        reticle.Sprite = Icons.Reticle;
        reticle.RaycastTarget = false;
        HitMarker.Build(reticle.SceneObject);
        widgets.CameraTouchField = TouchArea(Group(set, "CameraTouchField"));
        widgets.Joystick = Joystick(set, "Joystick", BottomLeft, new Vector2(90f, 90f), StickSize);

        var jump = IconDisc(set, "JumpButton", Icons.Jump, BottomRight, new Vector2(-410f, 60f), 190f);
        widgets.JumpButton = jump.AddComponent<HoldButton>();
        widgets.JumpButton.Colors = ButtonTints;
        // The fly-time charge: a slim gauge beside the jump button, filling from the bottom.
        var track = Panel(set, "JumpBarTrack", BottomRight, new Vector2(-370f, 70f), new Vector2(22f, 170f), Palette.Panel, 11f);
        track.RaycastTarget = false;
        var bar = Group(track.SceneObject, "JumpButtonBar").AddComponent<Image>();
        bar.Color = Palette.Highlight;
        bar.CornerRadius = 11f;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Vertical;
        bar.FillOrigin = FillOrigin.Bottom;
        bar.RaycastTarget = false;
        widgets.JumpButtonBar = bar;
        // With keys and mouse the jump button is gone; a small mark under the gauge says what it holds.
        if (!touch)
        {
            var mark = Element(set, "FlyMark", BottomRight, new Vector2(-355f, 12f), new Vector2(52f)).AddComponent<Image>();
            mark.Sprite = Icons.Jump;
            mark.Color = Palette.Highlight;
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
        }

        widgets.SwitchCameraButton = IconButton(set, "SwitchCameraButton", Icons.SwitchCamera, BottomRight, new Vector2(-460f, 480f), 130f);
        widgets.SpawnModeSwitchButton = IconButton(set, "SpawnModeSwitchButton", Icons.SpawnMode, BottomRight, new Vector2(-155f, 680f), 130f);
        widgets.CarEnterButton = IconButton(set, "CarEnterButton", Icons.CarEnter, BottomRight, new Vector2(-620f, 300f), 150f);
        if (!touch) KeyBadge(widgets.CarEnterButton.SceneObject, CarKey);
    }

    private static void BuildWeaponUI(SceneObject canvas, HudWidgets widgets)
    {
        var set = Group(canvas, "WeaponUI");
        widgets.WeaponUI = set;
        var fire = IconDisc(set, "FireTouchField", Icons.Fire, BottomRight, new Vector2(-70f, 70f), 300f);
        widgets.FireTouchField = fire.AddComponent<TouchField>();
        widgets.ScopeButton = IconButton(set, "ScopeButton", Icons.Scope, BottomRight, new Vector2(-450f, 290f), 150f);
        // Right above the fire field, in reach of the thumb that holds the beam.
        widgets.GravityGunJoystick = Joystick(set, "GravityGunJoystick", BottomRight, new Vector2(-100f, 410f), 240f);
    }

    private static void BuildScaleGunUI(SceneObject canvas, HudWidgets widgets)
    {
        var set = Group(canvas, "ScaleGunUI");
        widgets.ScaleGunUI = set;
        widgets.ScaleGunSizeUpButton = IconButton(set, "ScaleGunSizeUpButton", Icons.ScaleUp, BottomRight, new Vector2(-80f, 420f), 140f);
        widgets.ScaleGunSizeUpSelectedView = SelectedView(widgets.ScaleGunSizeUpButton.SceneObject, "ScaleGunSizeUpSelectedView");
        widgets.ScaleGunSizeDownButton = IconButton(set, "ScaleGunSizeDownButton", Icons.ScaleDown, BottomRight, new Vector2(-270f, 420f), 140f);
        widgets.ScaleGunSizeDownSelectedView = SelectedView(widgets.ScaleGunSizeDownButton.SceneObject, "ScaleGunSizeDownSelectedView");
        var message = Label(set, "CantScaleMessage", "Can't scale this", Middle, new Vector2(0f, 220f), new Vector2(900f, 90f), 56f, bold: true,
            color: Palette.Highlight);
        message.Outline = true;
        widgets.CantScaleMessage = message.SceneObject;
    }

    private static void BuildSpawnModeUI(SceneObject canvas, HudWidgets widgets, bool touch)
    {
        var set = Group(canvas, "SpawnModeUI");
        widgets.SpawnModeUI = set;
        widgets.SpawnModeCameraTouchField = TouchArea(Group(set, "SpawnModeCameraTouchField"));
        widgets.SpawnModeJoystick = Joystick(set, "SpawnModeJoystick", BottomLeft, new Vector2(90f, 90f), StickSize);
        // Shown whenever an item is chosen, in spawn mode or not, in place of the fire field.
        widgets.SpawnButton = IconButton(canvas, "SpawnButton", Icons.SpawnMode, BottomRight, new Vector2(-70f, 70f), 260f);
        Label(set, "SpawnHint", touch ? "Aim, then tap to place" : "Aim, then click to place", TopMiddle, new Vector2(0f, -200f), new Vector2(900f, 80f), 48f, bold: true)
            .Outline = true;
    }

    private static void BuildCarUI(SceneObject canvas, HudWidgets widgets, bool touch)
    {
        var set = Group(canvas, "CarUI");
        widgets.CarUI = set;
        widgets.CarStateUI = Vehicles.DashboardLayout.Build(set, touch);
        widgets.MobileUI = Vehicles.TouchDrivingLayout.Build(set);
        widgets.CarExitButton = IconButton(set, "CarExitButton", Icons.CarExit, TopRight, new Vector2(-40f, -220f), 140f);
        if (!touch) KeyBadge(widgets.CarExitButton.SceneObject, CarKey);
    }

    private static void BuildStatus(SceneObject canvas, HudWidgets widgets)
    {
        // Wide enough for the full four-digit count.
        var hp = Panel(canvas, "HpPanel", TopLeft, new Vector2(40f, -40f), new Vector2(400f, 110f), Palette.Panel, 55f).SceneObject;
        var heart = Element(hp, "Heart", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(70f)).AddComponent<Image>();
        heart.Sprite = Icons.Heart;
        heart.Color = Palette.Danger;
        heart.RaycastTarget = false;
        widgets.HpText = Label(hp, "HpText", "HP : 100", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(280f, 90f), 56f,
            bold: true, alignment: TextAlign.MiddleLeft);

        widgets.SaveButton = IconButton(canvas, "SaveButton", Icons.Save, TopRight, new Vector2(-210f, -40f), 130f);
        widgets.PauseButton = IconButton(canvas, "PauseButton", Icons.Pause, TopRight, new Vector2(-40f, -40f), 130f);
        var saved = Label(canvas, "SavedNotice", "Saved", TopRight, new Vector2(-170f, -180f), new Vector2(220f, 60f), 40f, bold: true,
            color: Palette.TextSoft);
        saved.Outline = true;
        widgets.SavedNotice = saved.SceneObject;
    }

    private static FixedJoystick Joystick(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var ring = Panel(parent, name, anchor, position, new Vector2(size), Palette.ControlStrong, 0f);
        ring.Sprite = Icons.JoystickRing;
        var handle = Element(ring.SceneObject, "Handle", Middle, Vector2.Zero, new Vector2(size * HandleSize / StickSize));
        var knob = handle.AddComponent<Image>();
        knob.Sprite = Icons.Disc;
        knob.Color = Palette.Text with { A = 0.85f };
        knob.RaycastTarget = false;
        var stick = ring.SceneObject.AddComponent<FixedJoystick>();
        stick.Handle = handle.GetComponent<UIRect>();
        return stick;
    }

    /// <summary>An invisible area that still catches pointers.</summary>
    private static TouchField TouchArea(SceneObject area)
    {
        area.AddComponent<Image>().Color = Color.Clear;
        return area.AddComponent<TouchField>();
    }

    private static SceneObject SelectedView(SceneObject button, string name)
    {
        var ring = Element(button, name, Middle, Vector2.Zero, new Vector2(170f)).AddComponent<Image>();
        ring.Sprite = Icons.Ring;
        ring.Color = Palette.Highlight;
        ring.RaycastTarget = false;
        return ring.SceneObject;
    }
}
