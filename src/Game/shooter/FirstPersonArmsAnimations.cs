/*
 * Builds an animator controller in code: parameters first, then a base layer for idle, walk, run
 * and aim, and further layers for firing, holstering, two-armed actions and the separate arms.
 * Poses are key frames around the rest positions of FirstPersonArms, so moving a rest position
 * there moves the clips with it. Some states are reached through bool parameters; the shots,
 * reloads, inspection, throw and stab have no transition leading in and must be played by state
 * name. Clip events carry the names that CharacterAnimationEventHandler relays to the character.
 */
using Engine.Animation;
using static Quenlo.Vardek.FirstPersonArms;
using E = Quenlo.Vardek.CharacterAnimationEventHandler;
using H = Quenlo.Vardek.AHashes;
using Sound = Quenlo.Vardek.PlaySoundCharacterBehaviour;

namespace Quenlo.Vardek;

/// <summary>
/// The arms' animation controller: the shooter character's layers, states and parameters, with
/// clips of sensible lengths whose events report every action's end, so no action blocks the others.
/// Weapons that want their own look build theirs with <see cref="Build"/>.
/// </summary>
public static class FirstPersonArmsAnimations
{
    /// <summary>
    /// The clipless resting state of the overlay, holster, action and arm layers, to which their
    /// finished actions return.
    /// </summary>
    public const string Empty = "Empty";
    public const string BoltState = "Bolt";
    public const string HolsteredState = "Holstered Idle";
    public const string RunState = "Run";
    public const string AimState = "Aim";

    /// <summary>
    /// Movement drives the idle-walk blend below; a parameter has to be listed here or in Bools to
    /// exist on the controller.
    /// </summary>
    private static readonly string[] Floats =
    [
        H.LeaningForward, H.Movement, H.Horizontal, H.Vertical, H.Turning, H.Aiming, H.AimingSpeedMultiplier,
        H.PlayRateLocomotion, H.PlayRateLocomotionForward, H.PlayRateLocomotionSideways, H.PlayRateLocomotionBackwards,
        H.Leaning, H.LeaningInput, H.AlphaActionOffset, H.AlphaIKHandLeft, H.AlphaIKHandRight,
    ];

    /// <summary>
    /// Running, Aim, BoltAction and Holstered steer the transitions built below.
    /// </summary>
    private static readonly string[] Bools =
    [
        H.Reloading, H.Holstered, H.BoltAction, H.Aim, H.Running, H.Crouching, H.Lowered, H.Stop,
        H.Inspecting, H.Meleeing, H.Grenading, H.Holstering,
    ];

    // After the name tables: static fields are set in the order they are written.
    public static readonly AnimatorController Default = Build("FirstPersonArms");

    /// <summary>
    /// Makes a new controller on each call, with the same parameters, layers and clips under the
    /// given name.
    /// </summary>
    public static AnimatorController Build(string name)
    {
        var controller = new AnimatorController(name);
        foreach (var f in Floats) controller.AddFloat(f);
        foreach (var b in Bools) controller.AddBool(b);

        AddLocomotion(controller);
        AddOverlay(controller);
        AddHolster(controller);
        AddActions(controller);
        // The left clips hold no events and this layer is unvoiced, so a throw or stab played on
        // both arm layers still reports its end once.
        AddArmLayer(controller, H.LayerActionsArmLeft, GrenadeThrowLeft(), KnifeLeft(), voiced: false);
        // The right arm throws and stabs: its states carry the sounds, once per action.
        AddArmLayer(controller, H.LayerActionsArmRight, GrenadeThrowRight(), KnifeRight(), voiced: true);
        return controller;
    }

    /// <summary>
    /// Run and Aim connect only through Locomotion: a runner who starts aiming leaves Run when
    /// Running turns false, and only then can Aim take over.
    /// </summary>
    private static void AddLocomotion(AnimatorController controller)
    {
        var layer = controller.AddLayer("Base Layer");
        // Movement weighs the two clips: 0 is pure Idle, 1 pure Walk, and 0.5 lies halfway
        // between.
        var walk = layer.AddState("Locomotion", new BlendTree1D(H.Movement, "Idle Walk").Add(Idle(), 0f).Add(Walk(), 1f));
        var run = layer.AddState(RunState, Run());
        var aim = layer.AddState(AimState, Aim());
        walk.AddTransition(run, 0.2f).If(H.Running);
        run.AddTransition(walk, 0.2f).IfNot(H.Running);
        walk.AddTransition(aim, 0.15f).If(H.Aim);
        aim.AddTransition(walk, 0.2f).IfNot(H.Aim);
    }

    /// <summary>
    /// Nothing here leads from Empty into Fire or Fire Empty, so the shot is started by playing the
    /// state by name.
    /// </summary>
    private static void AddOverlay(AnimatorController controller)
    {
        var layer = controller.AddLayer(H.LayerOverlay);
        var empty = layer.AddState(Empty);
        var fire = layer.AddState(H.StateFire, Fire());
        var fireEmpty = layer.AddState(H.StateFireEmpty, FireEmpty()).AddBehaviour(Sound.Of(Sound.SoundType.FireEmpty));
        // The bolt is worked as the left hand reaches it.
        var bolt = layer.AddState(BoltState, Bolt()).AddBehaviour(Sound.Of(Sound.SoundType.BoltAction, after: 0.15f));
        // Both ways out of Fire wait for the clip's end. The one to the bolt also needs BoltAction
        // and is added ahead of the unconditional one.
        fire.AddTransition(bolt, 0.05f).If(H.BoltAction).AfterExitTime(1f);
        fire.AddTransition(empty, 0.05f).AfterExitTime(1f);
        fireEmpty.AddTransition(empty, 0.05f).AfterExitTime(1f);
        bolt.AddTransition(empty, 0.1f).AfterExitTime(1f);
    }

    /// <summary>
    /// A closed loop driven by Holstered alone. Clearing it while the arms are still going down
    /// does not turn them round: Holster plays out, passes through Holstered Idle and only then
    /// raises them.
    /// </summary>
    private static void AddHolster(AnimatorController controller)
    {
        var layer = controller.AddLayer(H.LayerHolster);
        var empty = layer.AddState(Empty);
        var holster = layer.AddState(H.StateHolster, Lower("Holster", down: true)).AddBehaviour(Sound.Of(Sound.SoundType.Holster));
        var holstered = layer.AddState(HolsteredState, HeldDown());
        var unholster = layer.AddState(H.StateUnholster, Lower("Unholster", down: false)).AddBehaviour(Sound.Of(Sound.SoundType.Unholster));
        empty.AddTransition(holster, 0.05f).If(H.Holstered);
        holster.AddTransition(holstered, 0.05f).AfterExitTime(1f);
        holstered.AddTransition(unholster, 0.05f).IfNot(H.Holstered);
        unholster.AddTransition(empty, 0.05f).AfterExitTime(1f);
    }

    private static void AddActions(AnimatorController controller)
    {
        var layer = controller.AddLayer(H.LayerActions);
        var empty = layer.AddState(Empty);
        // Each state takes its clip's name, so code that plays a reload or inspection by state
        // name depends on the names given to these clips.
        foreach (var clip in new[] { Reload(H.StateReload, 1.6f, slide: false), Reload(H.StateReloadEmpty, 2f, slide: true),
                     Reload(H.StateReloadOpen, 1.2f, slide: false), Inspect() })
        {
            layer.AddState(clip.Name, clip).AddTransition(empty, 0.1f).AfterExitTime(1f);
        }
    }

    /// <summary>
    /// Gives one arm its own throw and stab under the same state names as the other arm's layer, so
    /// one name addresses both.
    /// </summary>
    private static void AddArmLayer(AnimatorController controller, string name, AnimationClip grenade, AnimationClip knife, bool voiced)
    {
        var layer = controller.AddLayer(name);
        var empty = layer.AddState(Empty);
        var throwing = layer.AddState(H.StateGrenadeThrow, grenade);
        var stabbing = layer.AddState(H.StateKnifeAttack, knife);
        throwing.AddTransition(empty, 0.1f).AfterExitTime(1f);
        stabbing.AddTransition(empty, 0.1f).AfterExitTime(1f);
        if (!voiced) return;
        throwing.AddBehaviour(Sound.Of(Sound.SoundType.GrenadeThrow, after: 0.45f));
        stabbing.AddBehaviour(Sound.Of(Sound.SoundType.Melee, after: 0.12f));
    }

    /// <summary>
    /// Key times are in seconds, while event positions are fractions of the length: 0.9 on the 0.6
    /// s bolt clip falls at 0.54 s.
    /// </summary>
    private static ClipBuilder Arms(string name, float length) => new(name, length);

    /// <summary>
    /// Looping clips end on the values they start with, so the repeat shows no jump.
    /// </summary>
    private static AnimationClip Idle() => Arms("Idle", 2.4f).Looping()
        .Move(ArmL, Axis.Y, (0f, ArmLRest.Y), (1.2f, ArmLRest.Y - 0.006f), (2.4f, ArmLRest.Y))
        .Move(ArmR, Axis.Y, (0f, ArmRRest.Y), (1.2f, ArmRRest.Y - 0.006f), (2.4f, ArmRRest.Y))
        .Build();

    /// <summary>
    /// The arms dip twice per cycle, at 0.225 s and 0.675 s, but sway sideways once, so each dip
    /// falls midway through a swing.
    /// </summary>
    private static AnimationClip Walk() => Arms("Walk", 0.9f).Looping()
        .Move(ArmL, Axis.Y, (0f, ArmLRest.Y), (0.225f, ArmLRest.Y - 0.02f), (0.45f, ArmLRest.Y), (0.675f, ArmLRest.Y - 0.02f), (0.9f, ArmLRest.Y))
        .Move(ArmR, Axis.Y, (0f, ArmRRest.Y), (0.225f, ArmRRest.Y - 0.02f), (0.45f, ArmRRest.Y), (0.675f, ArmRRest.Y - 0.02f), (0.9f, ArmRRest.Y))
        .Move(ArmL, Axis.X, (0f, ArmLRest.X - 0.01f), (0.45f, ArmLRest.X + 0.01f), (0.9f, ArmLRest.X - 0.01f))
        .Move(ArmR, Axis.X, (0f, ArmRRest.X - 0.01f), (0.45f, ArmRRest.X + 0.01f), (0.9f, ArmRRest.X - 0.01f))
        .Build();

    /// <summary>Running carries the weapon a little lower and tilted across, bobbing hard, still in view.</summary>
    private static AnimationClip Run() => Arms("Run", 0.6f).Looping()
        .Rotate(ArmL, Axis.X, (0f, 10f), (0.6f, 10f)).Rotate(ArmR, Axis.X, (0f, 10f), (0.6f, 10f))
        .Rotate(ArmR, Axis.Z, (0f, -20f), (0.6f, -20f))
        .Move(ArmL, Axis.Y, (0f, ArmLRest.Y - 0.01f), (0.15f, ArmLRest.Y - 0.04f), (0.3f, ArmLRest.Y - 0.01f), (0.45f, ArmLRest.Y - 0.04f), (0.6f, ArmLRest.Y - 0.01f))
        .Move(ArmR, Axis.Y, (0f, ArmRRest.Y - 0.01f), (0.15f, ArmRRest.Y - 0.04f), (0.3f, ArmRRest.Y - 0.01f), (0.45f, ArmRRest.Y - 0.04f), (0.6f, ArmRRest.Y - 0.01f))
        .Build();

    /// <summary>Aiming brings the right hand to the middle of the view, the left one under it.</summary>
    private static AnimationClip Aim() => Arms("Aim", 1f).Looping()
        .Move(ArmR, Axis.X, (0f, ArmRAim.X), (1f, ArmRAim.X)).Move(ArmR, Axis.Y, (0f, ArmRAim.Y), (1f, ArmRAim.Y))
        .Move(ArmL, Axis.X, (0f, -0.04f), (1f, -0.04f)).Move(ArmL, Axis.Y, (0f, -0.22f), (1f, -0.22f))
        .Rotate(ArmL, Axis.Y, (0f, 8f), (1f, 8f))
        .Build();

    /// <summary>
    /// The casing event at 0.15 of 0.12 s comes after 0.018 s, before the recoil peaks at 0.03 s.
    /// </summary>
    private static AnimationClip Fire() => Arms(H.StateFire, 0.12f)
        .Move(ArmR, Axis.Z, (0f, ArmRRest.Z), (0.03f, ArmRRest.Z - 0.06f), (0.12f, ArmRRest.Z))
        .Move(ArmL, Axis.Z, (0f, ArmLRest.Z), (0.03f, ArmLRest.Z - 0.05f), (0.12f, ArmLRest.Z))
        .Rotate(ArmR, Axis.X, (0f, 0f), (0.03f, -7f), (0.12f, 0f))
        // Early, so even the fastest fire rate throws out a casing for every shot.
        .Event(0.15f, E.EjectCasing)
        .Build();

    private static AnimationClip FireEmpty() => Arms(H.StateFireEmpty, 0.15f)
        .Rotate(ArmR, Axis.X, (0f, 0f), (0.04f, -2f), (0.15f, 0f))
        .Build();

    /// <summary>
    /// The end is reported at 0.54 s, once the left hand is back at 0.5 s and before the state
    /// exits.
    /// </summary>
    private static AnimationClip Bolt() => Arms(BoltState, 0.6f)
        .Move(ArmL, Axis.Z, (0f, ArmLRest.Z), (0.25f, ArmLRest.Z - 0.12f), (0.5f, ArmLRest.Z))
        .Rotate(ArmL, Axis.Z, (0f, 0f), (0.25f, 30f), (0.5f, 0f))
        .Event(0.9f, E.AnimationEndedBolt)
        .Build();

    /// <summary>Lowering the arms out of view (holster) or raising them back (unholster).</summary>
    private static AnimationClip Lower(string name, bool down)
    {
        // Factors for the start and end pose. Going down, the left arm turns from 0 to 60 degrees
        // and sinks from -0.31 to -0.61; going up swaps the two. Both directions raise the same
        // event, at about 0.315 s, so the receiver cannot tell them apart by it.
        var (from, to) = down ? (0f, 1f) : (1f, 0f);
        return Arms(name, 0.35f)
            .Rotate(ArmL, Axis.X, (0f, 60f * from), (0.35f, 60f * to))
            .Rotate(ArmR, Axis.X, (0f, 60f * from), (0.35f, 60f * to))
            .Move(ArmL, Axis.Y, (0f, ArmLRest.Y - 0.3f * from), (0.35f, ArmLRest.Y - 0.3f * to))
            .Move(ArmR, Axis.Y, (0f, ArmRRest.Y - 0.3f * from), (0.35f, ArmRRest.Y - 0.3f * to))
            .Event(0.9f, E.AnimationEndedHolster)
            .Build();
    }

    /// <summary>
    /// Holds the pose in which Lower ends and from which it rises again; change the 60 degrees or
    /// the 0.3 drop in both places, or the arms shift between states.
    /// </summary>
    private static AnimationClip HeldDown() => Arms("Holstered", 1f).Looping()
        .Rotate(ArmL, Axis.X, (0f, 60f), (1f, 60f)).Rotate(ArmR, Axis.X, (0f, 60f), (1f, 60f))
        .Move(ArmL, Axis.Y, (0f, ArmLRest.Y - 0.3f), (1f, ArmLRest.Y - 0.3f))
        .Move(ArmR, Axis.Y, (0f, ArmRRest.Y - 0.3f), (1f, ArmRRest.Y - 0.3f))
        .Build();

    /// <summary>The left hand drops out of view with the old magazine and comes back with a full one.</summary>
    private static AnimationClip Reload(string name, float length, bool slide)
    {
        // Keys are scaled by the length so they stay in step with the fractional events. At 1.6 s
        // the left hand is down from 0.48 s to 0.88 s, exactly when the magazine is hidden and
        // shown again.
        var clip = Arms(name, length)
            .Move(ArmL, Axis.Y, (0f, ArmLRest.Y), (0.3f * length, ArmLRest.Y - 0.35f), (0.55f * length, ArmLRest.Y - 0.35f), (0.85f * length, ArmLRest.Y))
            .Rotate(ArmL, Axis.X, (0f, 0f), (0.3f * length, 50f), (0.55f * length, 50f), (0.85f * length, 0f))
            .Rotate(ArmR, Axis.Z, (0f, 0f), (0.2f * length, 25f), (0.8f * length, 25f), (length, 0f))
            .Event(0.3f, E.SetActiveMagazine, intParameter: 0)
            .Event(0.55f, E.SetActiveMagazine, intParameter: 1)
            .Event(0.7f, E.AmmunitionFill, intParameter: 0);
        // Only the reload from empty sends this; parameter 0 becomes SetSlideBack(false), after
        // the ammunition is filled at 0.7 and before the end is reported at 0.9.
        if (slide) clip.Event(0.8f, E.SlideBack, intParameter: 0);
        return clip.Event(0.9f, E.AnimationEndedReload).Build();
    }

    /// <summary>
    /// The weapon is held tilted from 0.5 s to 1.3 s, and the end is reported at 1.8 s while the
    /// arm is still returning.
    /// </summary>
    private static AnimationClip Inspect() => Arms(H.StateInspect, 2f)
        .Rotate(ArmR, Axis.Z, (0f, 0f), (0.5f, -45f), (1.3f, -45f), (2f, 0f))
        .Rotate(ArmR, Axis.Y, (0f, 0f), (0.5f, -25f), (1.3f, -25f), (2f, 0f))
        .Move(ArmR, Axis.X, (0f, ArmRRest.X), (0.5f, 0.08f), (1.3f, 0.08f), (2f, ArmRRest.X))
        .Event(0.9f, E.AnimationEndedInspect)
        .Build();

    /// <summary>
    /// As long as the right arm's clip, so both layers finish together.
    /// </summary>
    private static AnimationClip GrenadeThrowLeft() => Arms(H.StateGrenadeThrow, 1f)
        .Rotate(ArmL, Axis.X, (0f, 0f), (0.4f, -40f), (0.6f, 20f), (1f, 0f))
        .Build();

    /// <summary>
    /// The grenade event at 0.5 s falls within the forward swing, between the wind-up at 0.4 s and
    /// full reach at 0.55 s.
    /// </summary>
    private static AnimationClip GrenadeThrowRight() => Arms(H.StateGrenadeThrow, 1f)
        .Rotate(ArmR, Axis.X, (0f, 0f), (0.4f, -110f), (0.55f, 30f), (1f, 0f))
        .Move(ArmR, Axis.Z, (0f, ArmRRest.Z), (0.4f, ArmRRest.Z - 0.15f), (0.55f, ArmRRest.Z + 0.15f), (1f, ArmRRest.Z))
        .Event(0.5f, E.Grenade)
        .Event(0.9f, E.AnimationEndedGrenadeThrow)
        .Build();

    /// <summary>
    /// Drops the left arm during the stab; its 0.6 s must match the right arm's clip for both to
    /// finish together.
    /// </summary>
    private static AnimationClip KnifeLeft() => Arms(H.StateKnifeAttack, 0.6f)
        .Move(ArmL, Axis.Y, (0f, ArmLRest.Y), (0.2f, ArmLRest.Y - 0.15f), (0.6f, ArmLRest.Y))
        .Build();

    /// <summary>
    /// The knife appears at 0.012 s and is put away at 0.51 s, before the end is reported at 0.54
    /// s, so it is gone when the character hears that the stab is over.
    /// </summary>
    private static AnimationClip KnifeRight() => Arms(H.StateKnifeAttack, 0.6f)
        .Move(ArmR, Axis.Z, (0f, ArmRRest.Z), (0.15f, ArmRRest.Z - 0.1f), (0.3f, ArmRRest.Z + 0.25f), (0.6f, ArmRRest.Z))
        .Rotate(ArmR, Axis.Y, (0f, 0f), (0.3f, -30f), (0.6f, 0f))
        .Event(0.02f, E.SetActiveKnife, intParameter: 1)
        .Event(0.85f, E.SetActiveKnife, intParameter: 0)
        .Event(0.9f, E.AnimationEndedMelee)
        .Build();
}
