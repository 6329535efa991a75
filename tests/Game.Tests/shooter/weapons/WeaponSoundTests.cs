/*
 * Checks the dry-fire click and the reload sounds at two levels. The click tests pull the trigger
 * through the first-person character in a WeaponWorld, whose recording audio service lists each
 * clip with its settings. The reload tests use an AudibleWeaponWorld and count the sound objects
 * in its scene and the voices in its mixer.
 */
using Engine.Audio;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

/// <summary>The sounds of a trigger pull on an empty weapon and of reloading, through the kit's audio service.</summary>
public sealed class WeaponSoundTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_empty_trigger_pull_clicks_once_with_the_weapons_own_dry_fire_clip(int automaticWeapon)
    {
        var w = new WeaponWorld(d => d with { Capacity = 2 }, automaticWeapon);
        Assert.True(w.Weapon.IsAutomatic());
        // With automatic reload off, the empty pull cannot also start a reload whose sound would
        // join the record.
        w.Weapon.automaticReloadOnEmpty = false;
        w.FireTimes(2);
        w.World.Frames(30);
        // The two shots left their own sounds in the record; Single below must see the empty pull
        // alone.
        w.Audio.Played.Clear();

        w.World.FirstPerson.OnTryFire(true, true);
        w.World.FirstPerson.OnTryFire(false, false);
        w.World.Frames(10);

        var (clip, settings) = Assert.Single(w.Audio.Played);
        Assert.Same(w.Weapon.GetAudioClipFireEmpty(), clip);
        Assert.NotNull(clip);
        // Clicks can come every frame the trigger is held: their sources must go when they end.
        Assert.True(settings.automaticCleanup);
    }

    [Fact]
    public void A_loaded_trigger_pull_does_not_click()
    {
        var w = new WeaponWorld(d => d with { Capacity = 5 }, listIndex: 1);

        w.World.FirstPerson.OnTryFire(true, true);
        w.World.Frames(5);
        w.World.FirstPerson.OnTryFire(false, false);
        w.World.Frames(10);

        // Without a shot, the missing click would prove nothing about a loaded weapon.
        Assert.True(w.Weapon.GetAmmunitionCurrent() < 5, "the held trigger never fired");
        Assert.DoesNotContain(w.Audio.Played, p => ReferenceEquals(p.Clip, w.Weapon.GetAudioClipFireEmpty()));
    }

    [Fact]
    public void Reload_sounds_stay_in_the_scene_but_do_not_pile_up_over_many_reloads()
    {
        var world = new AudibleWeaponWorld();

        int afterFew = SoundObjectsAfterReloads(world, 3);
        // The same world goes on, so this count comes after 28 reloads in all.
        int afterMany = SoundObjectsAfterReloads(world, 25);

        // One finished reload source is kept and played again each time.
        Assert.Equal(1, afterFew);
        Assert.Equal(afterFew, afterMany);
    }

    [Fact]
    public void Reloads_that_overlap_each_get_a_source_and_neither_is_cut_off()
    {
        var world = new AudibleWeaponWorld();

        world.Equipped.Reload();
        // Two frames are too short for the first sound to end, so the second reload starts while
        // it still plays.
        world.Frames(2);
        world.Equipped.Reload();
        world.Frames(2);

        var sources = world.Runtime.Scenes.Active.Walk()
            .Where(o => o.Name.StartsWith(AudioManagerService.SourceNamePrefix, StringComparison.Ordinal))
            .Select(o => o.GetComponent<AudioSource>()!)
            .ToList();
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.Equal(2, world.Mixer.PlayingVoiceCount);
    }

    private static int SoundObjectsAfterReloads(AudibleWeaponWorld world, int reloads)
    {
        for (int i = 0; i < reloads; i++)
        {
            world.Equipped.Reload();
            // Long enough for the reload sound to finish.
            world.Frames(90);
        }
        return world.SoundObjectCount();
    }
}
