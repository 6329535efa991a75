/*
 * Builds the controller that Weapon drives by state name and by the slide bool. One layer plays
 * the shot and reload clips and returns to rest; the other keeps the slide back after the last
 * round. Clips move parts by name, so the names in the WeaponModel must match the objects
 * WeaponBuilder creates.
 */
using Engine.Animation;
using H = Quenlo.Vardek.AHashes;

namespace Quenlo.Vardek;

/// <summary>
/// A weapon's own clips: the slide kicks back on "Fire", the magazine drops and returns on the
/// reloads, and a second layer holds the slide back while "Slide Back" is set.
/// </summary>
public static class WeaponAnimations
{
    private const string Ready = "Ready";
    private const string SlideLocked = "Slide Locked";

    /// <summary>How far the slide travels back, in metres.</summary>
    private const float SlideTravel = 0.035f;

    public static AnimatorController Build(WeaponModel model, float reloadSeconds)
    {
        var slide = Find(model, WeaponModel.Slide);
        var magazine = Find(model, WeaponModel.Magazine);
        var controller = new AnimatorController("Weapon");
        // Weapon sets both bools by name, so they must be declared here.
        controller.AddBool(H.Reloading).AddBool(WeaponAnimationNames.SlideBack);

        var actions = controller.AddLayer("Base Layer");
        var ready = actions.AddState(Ready);
        var fire = actions.AddState(H.StateFire, Kick(slide));
        fire.AddTransition(ready, 0.02f).AfterExitTime(1f);
        // The three reloads share one motion at different lengths: 1.6 s gives 1.6 full, 2.0 empty
        // and 1.2 open.
        foreach (var (state, seconds) in new[] { (H.StateReload, reloadSeconds), (H.StateReloadEmpty, reloadSeconds * 1.25f), (H.StateReloadOpen, reloadSeconds * 0.75f) })
        {
            actions.AddState(state, SwapMagazine(state, magazine, seconds)).AddTransition(ready, 0.05f).AfterExitTime(1f);
        }

        // Kept apart from the actions, so the lock can outlast the end of the fire clip.
        var slideLayer = controller.AddLayer("Layer Slide");
        var free = slideLayer.AddState(Ready);
        var locked = slideLayer.AddState(SlideLocked, HoldBack(slide));
        free.AddTransition(locked, 0.03f).If(WeaponAnimationNames.SlideBack);
        locked.AddTransition(free, 0.05f).IfNot(WeaponAnimationNames.SlideBack);
        return controller;
    }

    /// <summary>
    /// Returns null when the model has no such part; the clip is then built without movement, so
    /// its state still exists to be played.
    /// </summary>
    private static WeaponPart? Find(WeaponModel model, string name)
    {
        foreach (var part in model.Parts) if (part.Name == name) return part;
        return null;
    }

    private static AnimationClip Kick(WeaponPart? slide)
    {
        var clip = new ClipBuilder(H.StateFire, 0.1f);
        // Keys are absolute positions around the part's centre: a slide at Z 0.1 is at 0.065 after
        // 0.02 s and home again at 0.1 s.
        if (slide is { } s) clip.Move(s.Name, Axis.Z, (0f, s.Centre.Z), (0.02f, s.Centre.Z - SlideTravel), (0.1f, s.Centre.Z));
        return clip.Build();
    }

    private static AnimationClip HoldBack(WeaponPart? slide)
    {
        var clip = new ClipBuilder(SlideLocked, 1f).Looping();
        // Two equal keys hold the slide still for the whole loop.
        if (slide is { } s) clip.Move(s.Name, Axis.Z, (0f, s.Centre.Z - SlideTravel), (1f, s.Centre.Z - SlideTravel));
        return clip.Build();
    }

    /// <summary>The magazine falls out of sight and comes back, timed like the arms' reload.</summary>
    private static AnimationClip SwapMagazine(string name, WeaponPart? magazine, float seconds)
    {
        var clip = new ClipBuilder(name, seconds);
        if (magazine is { } m)
        {
            float y = m.Centre.Y;
            // Over 1.6 s the magazine is down by 0.48 s, stays there until 0.88 s, is back at 1.2
            // s and rests to the end.
            clip.Move(m.Name, Axis.Y, (0f, y), (0.3f * seconds, y - 0.25f), (0.55f * seconds, y - 0.25f), (0.75f * seconds, y), (seconds, y));
        }
        return clip.Build();
    }
}
