/*
 * Checks which sounds the character plays when its arms enter an animation state. A test gives the
 * weapon or the body a clip with a name of its own, enters a state on the arms animator, runs
 * frames, and counts the sound sources that carry the clip's name. Sources pile up within a world,
 * so a count is the total since the clip was made.
 */
using Engine.Audio;
using Engine.Core;
using Quenlo.Vardek;
using H = Quenlo.Vardek.AHashes;

namespace Game.Tests.Shooter.Feel;

public sealed class CharacterSoundTests
{
    /// <summary>
    /// A quarter of a second of silence. Clips are told apart by name alone, so names within one
    /// world must differ.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[AudioClip.DefaultSampleRate / 4]);

    /// <summary>How many sources of <paramref name="clip"/> there are (none ends here: nothing renders the mix).</summary>
    private static int Playing(FeelWorld world, AudioClip clip) =>
        world.World.Runtime.Scenes.Active.Walk().Count(o => o.Name == AudioManagerService.SourceNamePrefix + clip.Name);

    private static void Enter(FeelWorld world, string state, string layer)
    {
        var arms = world.Body.characterAnimator!;
        arms.Play(state, arms.GetLayerIndex(layer), 0f);
    }

    /// <summary>
    /// Each row holds a state, the layer it plays on, and the weapon's clip field. The test sets
    /// that field by reflection, and GetField with a bare name finds only public fields.
    /// </summary>
    public static TheoryData<string, string, string> WeaponStates => new()
    {
        { H.StateHolster, H.LayerHolster, nameof(Weapon.audioClipHolster) },
        { H.StateUnholster, H.LayerHolster, nameof(Weapon.audioClipUnholster) },
        { H.StateFireEmpty, H.LayerOverlay, nameof(Weapon.audioClipFireEmpty) },
        { FirstPersonArmsAnimations.BoltState, H.LayerOverlay, nameof(Weapon.audioClipBoltAction) },
    };

    [Theory]
    [MemberData(nameof(WeaponStates))]
    public void Entering_an_arms_state_plays_that_sound_of_the_weapon_in_hand_once(string state, string layer, string field)
    {
        var world = new FeelWorld("Shotgun");
        var weapon = (Weapon)world.Equipped;
        var clip = Clip("Test " + state);
        typeof(Weapon).GetField(field)!.SetValue(weapon, clip);

        Enter(world, state, layer);
        world.Seconds(0.3f);

        Assert.Equal(1, Playing(world, clip));
    }

    [Fact]
    public void The_bolt_sounds_after_its_delay_and_not_while_the_game_is_paused()
    {
        var world = new FeelWorld("Shotgun");
        var clip = Clip("Test Bolt");
        ((Weapon)world.Equipped).audioClipBoltAction = clip;
        world.World.Runtime.Time.TimeScale = 0f;

        Enter(world, FirstPersonArmsAnimations.BoltState, H.LayerOverlay);
        world.Seconds(1f);
        Assert.Equal(0, Playing(world, clip));

        world.World.Runtime.Time.TimeScale = 1f;
        world.Frames(6);
        // Silence after six running frames shows that the paused second did not use up the delay;
        // the sound comes within the next six.
        Assert.Equal(0, Playing(world, clip));
        world.Frames(6);
        Assert.Equal(1, Playing(world, clip));
    }

    [Fact]
    public void A_swing_plays_one_of_the_bodys_melee_clips_at_random_once_and_none_of_none()
    {
        var world = new FeelWorld();
        AudioClip[] clips = [Clip("Test Melee A"), Clip("Test Melee B"), Clip("Test Melee C")];
        world.Body.audioClipsMelee = clips;
        const int swings = 12;
        for (int i = 0; i < swings; i++)
        {
            // Both arms play the attack, as a knife swing does.
            Enter(world, H.StateKnifeAttack, H.LayerActionsArmLeft);
            Enter(world, H.StateKnifeAttack, H.LayerActionsArmRight);
            world.Seconds(0.7f);
        }
        // Sources stay while nothing renders the mix: each one made is one sound played.
        var counts = clips.Select(c => Playing(world, c)).ToArray();
        // Two arms enter the state in each swing, so a sum of 12 and not 24 shows that a swing
        // sounds once.
        Assert.Equal(swings, counts.Sum());
        // If the three clips are equally likely, twelve equal picks have a chance of 3 / 3^12,
        // about 1 in 177,000.
        Assert.True(counts.Count(n => n > 0) > 1, $"the swings played {string.Join(", ", counts)}");

        world.Body.audioClipsMelee = [];
        Enter(world, H.StateKnifeAttack, H.LayerActionsArmRight);
        world.Seconds(0.7f);
        Assert.Equal(swings, clips.Sum(c => Playing(world, c)));
    }

    [Fact]
    public void Once_the_weapon_in_hand_is_gone_no_state_makes_a_sound()
    {
        var world = new FeelWorld();
        var clip = Clip("Test Holster");
        var weapon = (Weapon)world.Equipped;
        weapon.audioClipHolster = clip;
        // The clip was set before the weapon goes, so a sound played from a reference kept to it
        // would raise the count.
        Behaviour.Destroy(weapon.SceneObject);
        world.Frames(1);

        Enter(world, H.StateHolster, H.LayerHolster);
        world.Seconds(0.3f);
        Assert.Equal(0, Playing(world, clip));
    }
}
