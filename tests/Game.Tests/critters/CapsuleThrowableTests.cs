/*
 * Checks the timing of a throw from the player's hand: Fire starts a wind-up, the capsule appears
 * after fireTime, and the hand is free once Recovery has passed. The constructor selects the
 * weapon and runs 30 frames before each test, so the throws start from an equipped hand.
 */
using _Client.Scripts;
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Critters;

public sealed class CapsuleThrowableTests
{
    private readonly PlayerWorld _world = new(build: (_, rig) => PlayerWeapons.Arm(rig));

    /// <summary>
    /// The search includes inactive objects, so the hand is found even while it is switched off.
    /// </summary>
    private CapsuleThrowable Hand => _world.Rig.ThirdPersonWeapons.GetComponentInChildren<CapsuleThrowable>(includeInactive: true)!;

    private int Capsules => _world.Runtime.Scenes.Active.Walk().Count(o => o.GetComponent<Capsule>() is not null);

    public CapsuleThrowableTests()
    {
        _world.Player.SetWeapon(WeaponItems.CapsuleThrowableIndex);
        _world.Frames(30);
    }

    [Fact]
    public void A_throw_releases_one_capsule_after_the_wind_up_and_the_hand_is_free_again_shortly_after()
    {
        var hand = Hand;
        hand.Fire();
        // The second call comes during the first throw and must add nothing: one capsule is
        // counted below.
        hand.Fire();
        Assert.True(hand.IsThrowing);
        Assert.False(hand.canShoot);

        _world.Seconds(hand.fireTime - 0.1f);
        Assert.Equal(0, Capsules);
        // Brings the total to 0.05 seconds past fireTime, just after the release.
        _world.Seconds(0.15f);
        Assert.Equal(1, Capsules);
        Assert.False(hand.additionalCapsule!.ActiveSelf);

        _world.Seconds(CapsuleThrowable.Recovery);
        Assert.False(hand.IsThrowing);
        Assert.True(hand.canShoot);
        Assert.True(hand.additionalCapsule.ActiveSelf);
        hand.Fire();
        Assert.True(hand.IsThrowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Putting_the_capsule_away_mid_throw_leaves_it_ready_to_throw_again(bool unequip)
    {
        var hand = Hand;
        hand.Fire();
        _world.Seconds(0.2f);

        if (unequip) hand.OnUnequipped();
        else hand.OnEquipped();
        // A throw that was still running would have released its capsule by now, so a count of 0
        // shows that it was cancelled.
        _world.Seconds(hand.fireTime);

        Assert.False(hand.IsThrowing);
        Assert.True(hand.canShoot);
        Assert.Equal(0, Capsules);
        hand.Fire();
        Assert.True(hand.IsThrowing);
    }
}
