using Engine.Input;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

/// <summary>Every action the arms start ends by its clip's event, so the permission rules free up again.</summary>
public class ActionAnimationTests
{
    public enum Action { Inspect, Melee, Grenade, Reload }

    private static void Bind(Character character, InputAction action, Action which)
    {
        switch (which)
        {
            case Action.Inspect: action.Performed += character.OnTryInspect; break;
            case Action.Melee: action.Performed += character.OnTryMelee; break;
            case Action.Grenade: action.Performed += character.OnTryThrowGrenade; break;
            case Action.Reload: action.Performed += character.OnTryPlayReload; break;
        }
    }

    private static bool IsBusy(Character character, Action which) => which switch
    {
        Action.Inspect => character.IsInspecting(),
        Action.Melee => character.IsMeleeing(),
        Action.Grenade => character.IsThrowingGrenade(),
        _ => character.IsReloading(),
    };

    [Theory]
    [InlineData(Action.Inspect, 2.3f)]
    [InlineData(Action.Melee, 0.8f)]
    [InlineData(Action.Grenade, 1.2f)]
    [InlineData(Action.Reload, 1.9f)]
    public void A_started_action_blocks_firing_until_its_clip_reports_the_end(Action which, float within)
    {
        var (world, _) = FirstPersonWorld.Create(true, w => w.Ammunition = 10);
        var character = world.FirstPerson;
        var input = world.Input.CreateAction(which.ToString()).AddBinding(Key.G);
        Bind(character, input, which);
        input.Enable();

        world.Frame(i => i.SetKey(Key.G, true));
        world.Frame(i => i.SetKey(Key.G, false));
        Assert.True(IsBusy(character, which));
        Assert.False(CharacterPermissions.CanPlayAnimationFire(character.Actions));

        world.Seconds(within);
        Assert.False(IsBusy(character, which));
        Assert.True(CharacterPermissions.CanPlayAnimationFire(character.Actions));
    }

    [Fact]
    public void The_reload_clip_refills_the_magazine_through_its_event()
    {
        var (world, weapon) = FirstPersonWorld.Create(true, w => w.Ammunition = 3);
        var input = world.Input.CreateAction("Reload").AddBinding(Key.R);
        input.Performed += world.FirstPerson.OnTryPlayReload;
        input.Enable();
        world.Frame(i => i.SetKey(Key.R, true));
        Assert.Equal(1, weapon.Reloads);
        Assert.Equal(3, weapon.Ammunition);
        world.Seconds(1.9f);
        Assert.Equal(30, weapon.Ammunition);
    }

    [Fact]
    public void A_grenade_throw_without_a_template_uses_no_grenade_and_still_ends()
    {
        var (world, _) = FirstPersonWorld.Create();
        var character = world.FirstPerson;
        var input = world.Input.CreateAction("Grenade").AddBinding(Key.G);
        input.Performed += character.OnTryThrowGrenade;
        input.Enable();
        world.Frame(i => i.SetKey(Key.G, true));
        world.Seconds(1.2f);
        Assert.Equal(character.GetGrenadesTotal(), character.GetGrenadesCurrent());
        Assert.False(character.IsThrowingGrenade());
    }

    [Fact]
    public void A_bolt_action_shot_cycles_the_bolt_and_the_bolt_clip_frees_the_next_shot()
    {
        var (world, weapon) = FirstPersonWorld.Create(true, w => w.BoltAction = true);
        var fire = world.PointOn(world.Ui.FireTouchField);
        world.Frame(i => i.SetTouch(0, fire, true));
        world.Frame(i => i.SetTouch(0, fire, false));
        Assert.Equal(1, weapon.Fired);
        Assert.True(world.FirstPerson.bolting);
        Assert.False(CharacterPermissions.CanPlayAnimationFire(world.FirstPerson.Actions));
        world.Seconds(1f);
        Assert.False(world.FirstPerson.bolting);
        Assert.False(world.FirstPerson.characterAnimator!.GetBool(AHashes.BoltAction));
    }
}
