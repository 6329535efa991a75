/*
 * Loads real levels and checks that their HUD is wired to UIMediator: which control sets start
 * shown, which object a switch turns on or off, and what the labels and bars display. Some tests
 * use reflection to call the switches by name and to compare private widget fields with the
 * objects they hold. MediatorProbe is placed into a running level to observe how and when the
 * mediator is handed over. The visibility tests build a run for each input path and combine active
 * state, group alpha and a raycast, since a control can be hidden and still catch pointers.
 */
using System.Reflection;
using _Client.Scripts.Systems;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.UI;

public sealed class UIMediatorTests
{
    private readonly GameRun _run = new();

    [Theory]
    [InlineData("Playground")]
    [InlineData("Canyon")]
    public void Each_level_holds_one_installer_one_mediator_and_one_pause_screen(string level)
    {
        _run.Load(level);

        // Behaviours also searches inactive objects, which matters for parts that start hidden; a
        // second copy that is switched off would be caught too.
        Assert.Single(Behaviours<_Client.Scripts.SceneInstaller>());
        Assert.Single(Behaviours<UIMediator>());
        Assert.Single(Behaviours<PauseScreen>());
    }

    [Theory]
    [InlineData("CharacterUI", true)]
    [InlineData("WeaponUI", true)]
    [InlineData("CarUI", false)]
    [InlineData("SpawnModeUI", false)]
    [InlineData("ScaleGunUI", false)]
    [InlineData("Scope", false)]
    [InlineData("GravityGunJoystick", true)]
    [InlineData("CantScaleMessage", false)]
    [InlineData("PauseScreen", false)]
    [InlineData("Joystick", true)]
    [InlineData("FireTouchField", true)]
    [InlineData("JumpButton", true)]
    [InlineData("HpText", true)]
    [InlineData("SaveButton", true)]
    [InlineData("PauseButton", true)]
    [InlineData("DamageScreen", true)]
    public void Control_sets_start_in_the_walking_state(string name, bool shown)
    {
        _run.Load("Playground");

        Assert.Equal(shown, _run.Object(name).ActiveInHierarchy);
    }

    /// <summary>
    /// Pairs a mediator method with the object it controls. nameof ties the entries to the real
    /// methods, so a rename cannot leave a stale string behind. A new entry is also picked up as
    /// one of the "others" that the remaining switches must leave alone.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { nameof(UIMediator.EnableCharacterUI), "CharacterUI" },
        { nameof(UIMediator.EnableCarUI), "CarUI" },
        { nameof(UIMediator.EnableScope), "Scope" },
        { nameof(UIMediator.EnableGravityGunUI), "GravityGunJoystick" },
        { nameof(UIMediator.EnableScaleGunUI), "ScaleGunUI" },
        { nameof(UIMediator.EnableSpawnUI), "SpawnModeUI" },
        { nameof(UIMediator.EnableWeaponUI), "WeaponUI" },
        { nameof(UIMediator.ShowCantScaleMessage), "CantScaleMessage" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_turns_exactly_its_own_object_on_and_off(string operation, string target)
    {
        _run.Load("Playground");
        var mediator = _run.Find<UIMediator>();
        // The switches are called by name, which works because they share one shape: a public
        // method taking a single bool.
        var method = typeof(UIMediator).GetMethod(operation)!;
        // Remembers the state of the seven other targets before anything is switched. ActiveSelf
        // is used so that a change of a parent does not count as a change of the object itself.
        var others = Switches.Select(s => (string)s[1]).Where(n => n != target)
            .ToDictionary(n => n, n => _run.Object(n).ActiveSelf);

        // On comes before off, so a target that starts hidden is seen to appear and one that
        // starts shown is seen to disappear.
        method.Invoke(mediator, [true]);
        Assert.True(_run.Object(target).ActiveSelf);
        method.Invoke(mediator, [false]);
        Assert.False(_run.Object(target).ActiveSelf);

        // Compared after both calls, so this proves that the others end as they began, not that
        // they held still in between.
        Assert.All(others, pair => Assert.Equal(pair.Value, _run.Object(pair.Key).ActiveSelf));
    }

    [Theory]
    [InlineData(0, "HP : 0")]
    [InlineData(100, "HP : 100")]
    [InlineData(-5, "HP : -5")]
    public void SetHp_shows_the_hit_points(int hp, string text)
    {
        _run.Load("Playground");

        _run.Find<UIMediator>().SetHp(hp);

        Assert.Equal(text, _run.Object("HpText").GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void UpdateScaleGunSelectedMode_highlights_only_the_chosen_mode(bool isScaleUp, bool upShown, bool downShown)
    {
        _run.Load("Playground");
        var mediator = _run.Find<UIMediator>();
        // Chooses the opposite mode first, so the highlight really has to move. Without it, one of
        // the two cases could pass merely because the level starts that way.
        mediator.UpdateScaleGunSelectedMode(!isScaleUp);

        mediator.UpdateScaleGunSelectedMode(isScaleUp);

        Assert.Equal(upShown, _run.Object("ScaleGunSizeUpSelectedView").ActiveSelf);
        Assert.Equal(downShown, _run.Object("ScaleGunSizeDownSelectedView").ActiveSelf);
    }

    [Fact]
    public void The_jump_bar_shows_the_fill_it_is_given()
    {
        _run.Load("Playground");

        _run.Find<UIMediator>().SetJumpButtonBarFill(0.25f);

        Assert.Equal(0.25f, _run.Object("JumpButtonBar").GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void Behaviours_of_the_level_receive_the_mediator_through_Construct()
    {
        _run.Load("Playground");
        var mediator = _run.Find<UIMediator>();

        // The probe is created after the level has loaded, so the mediator must also reach objects
        // instantiated during play.
        var probe = _run.Runtime.Instantiate(new Template("Probe", o => o.AddComponent<MediatorProbe>())).GetComponent<MediatorProbe>()!;

        Assert.Same(mediator, _run.Scene.Services!.GetService(typeof(UIMediator)));
        Assert.Same(mediator, probe.Received);
        Assert.True(probe.HadItOnCreate);
    }

    [Theory]
    [InlineData("Playground", typeof(UIMediator))]
    [InlineData("Canyon", typeof(UIMediator))]
    [InlineData("Playground", typeof(PauseScreen))]
    [InlineData("Lobby", typeof(LobbyController))]
    public void Every_widget_field_is_set_and_its_object_is_named_after_the_field(string scene, Type owner)
    {
        _run.Load(scene);
        // Single fails if the scene holds no such owner or more than one. Inactive screens have to
        // be found too, as PauseScreen starts hidden.
        var instance = _run.Scene.Walk().SelectMany(o => o.Behaviours).Single(owner.IsInstanceOfType);
        // Takes private fields that hold a SceneObject or a Behaviour and skips plain values and
        // collections. GetFields does not return private fields declared in a base class, so only
        // those of the owner itself are checked.
        var widgetFields = owner.GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(f => f.FieldType == typeof(SceneObject) || typeof(Behaviour).IsAssignableFrom(f.FieldType))
            .ToList();

        // Guards the loop below, which would pass without checking anything if the filter matched
        // no field.
        Assert.NotEmpty(widgetFields);
        foreach (var field in widgetFields)
        {
            var value = field.GetValue(instance);
            Assert.True(value is not null, $"{owner.Name}.{field.Name} is not set");
            // A field may hold the object or a behaviour on it; either way the name to compare is
            // that of the scene object.
            var sceneObject = value as SceneObject ?? ((Behaviour)value).SceneObject;
            // Drops the leading underscore and raises the next letter: a field _jumpButton must
            // hold an object named "JumpButton". Renaming a field therefore means renaming its
            // object in the scene, and the reverse.
            Assert.Equal(char.ToUpperInvariant(field.Name[1]) + field.Name[2..], sceneObject.Name);
        }
    }

    /// <summary>Each control of the walking HUD, and whether keys and mouse still need it on screen.</summary>
    public static TheoryData<string, bool> WalkingControls => new()
    {
        { "PauseButton", true },
        { "SaveButton", true },
        { "QuickSlotsController", true },
        { "InventoryButton", true },
        { "HpText", true },
        { "WeaponPanel", true },
        { "Reticle", true },
        { "JumpButtonBar", true },
        { "JumpButton", false },
        { "FireTouchField", false },
        { "ScopeButton", false },
        { "SwitchCameraButton", false },
        { "Joystick", false },
        { "CameraTouchField", false },
        { "GravityGunJoystick", false },
    };

    [Theory]
    [MemberData(nameof(WalkingControls))]
    public void Every_control_shows_on_the_touch_path_and_keys_and_mouse_keep_only_what_they_need(string name, bool onDesktop)
    {
        foreach (bool touch in new[] { true, false })
        {
            // A new run for each input path, with touch mode set before the level loads.
            var run = new GameRun();
            run.Input.TouchMode = touch;
            run.Load("Playground");
            var target = run.Object(name);

            // An active object can still be invisible under a group with zero alpha, so both
            // conditions are needed.
            bool shown = target.ActiveInHierarchy && CanvasGroup.AlphaAbove(target) > 0f;
            // The touch path must show the control whatever the table says; with keys and mouse
            // the flag decides. "JumpButton" with false must show on touch and be hidden on the
            // desktop.
            Assert.True(shown == (touch || onDesktop), $"'{name}' {(shown ? "shows" : "is hidden")} {(touch ? "on the touch path" : "with keys and mouse")}");
            // Aims at the centre of the control even when it is hidden, to see whether it still
            // takes the pointer there. A hit on one of its children counts as reaching it.
            var hit = run.Runtime.UI.Raycast(target.GetComponent<UIRect>()!.ScreenRect.Center);
            bool reached = hit is not null && hit.Transform.IsChildOf(target.Transform);
            // A hidden control lets pointers through; a shown one that takes pointers is not covered.
            if (!shown) Assert.False(reached, $"the hidden '{name}' still catches pointers");
            else if (target.GetComponentsInChildren<Behaviour>().Any(b => b is IPointerDownHandler or IPointerClickHandler))
                Assert.True(reached, $"'{name}' is covered by '{hit}'");
        }
    }

    [Theory]
    [InlineData(true, "Aim, then tap to place")]
    [InlineData(false, "Aim, then click to place")]
    public void The_spawn_hint_speaks_of_taps_on_the_touch_path_and_of_clicks_with_a_mouse(bool touch, string hint)
    {
        _run.Input.TouchMode = touch;
        _run.Load("Playground");

        Assert.Equal(hint, _run.Object("SpawnHint").GetComponent<Label>()!.Text);
    }

    private List<T> Behaviours<T>() where T : class
    {
        var found = new List<T>();
        // Includes inactive objects, so the counts cover the whole scene and not just what is
        // shown.
        _run.Scene.FindAll(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Records the mediator it is given and whether that happened before OnCreate, because a
    /// behaviour may already want to use it there.
    /// </summary>
    private sealed class MediatorProbe : Behaviour
    {
        public UIMediator? Received { get; private set; }
        public bool HadItOnCreate { get; private set; }

        /// <summary>
        /// Nothing in this class calls Construct; it is private and has to be found and called when
        /// the object is instantiated.
        /// </summary>
        private void Construct(UIMediator mediator) => Received = mediator;

        /// <summary>
        /// Stores the answer at this moment. Checking Received afterwards could not tell an early
        /// hand-over from a late one.
        /// </summary>
        protected override void OnCreate() => HadItOnCreate = Received is not null;
    }
}
