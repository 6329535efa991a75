using System.Numerics;
using Engine.Math;

namespace _Client.Scripts;

/// <summary>
/// An NPC's attacks once begun: the blow that lands (or the stone that leaves the hand) a set delay
/// after the swing starts, and the weapon's shots with their recoil on the aim target and a reload
/// when the magazine runs dry. One swing is in the air at a time, and none of it allocates.
/// </summary>
internal sealed class CharacterAttacks(CharacterBase owner)
{
    /// <summary>How long an emptied weapon takes to load again.</summary>
    public const float ReloadSeconds = 2f;

    /// <summary>A blow counts only while its target is this much inside the reach when it lands.</summary>
    public const float ReachMargin = 0.1f;

    private ICharacter? _target;
    private bool _melee;
    private double _landsAt = double.PositiveInfinity;
    private double _soundAt = double.PositiveInfinity;
    private double _reloadedAt = double.PositiveInfinity;
    private double _lastShotTime = double.NegativeInfinity;

    public bool IsSwinging => !double.IsPositiveInfinity(_landsAt);

    /// <summary>Starts a blow (or a throw) at <paramref name="target"/> that lands its delay from <paramref name="now"/>.</summary>
    public void Swing(ICharacter target, bool melee, double now)
    {
        var config = owner.Config;
        _target = target;
        _melee = melee;
        owner._animator?.SetTrigger(melee ? CharacterBase.AttackMelee : CharacterBase.AttackRange);
        if (melee)
        {
            _landsAt = now + config.getDamageDelayMelee;
            // The swish leads the thud, which comes with the blow.
            _soundAt = _landsAt - MathF.Min(config.getDamageDelayMelee, CharacterSounds.BlowLead);
        }
        else
        {
            _landsAt = now + config.getDamageDelayRange;
            owner.PlaySound(owner._sounds?.Throw);
        }
    }

    /// <summary>Lands a swing whose time has come, and finishes a reload.</summary>
    public void Update(double now)
    {
        if (now >= _soundAt)
        {
            _soundAt = double.PositiveInfinity;
            owner.PlaySound(owner._sounds?.Blow);
        }
        if (now >= _landsAt)
        {
            _landsAt = double.PositiveInfinity;
            var target = _target;
            _target = null;
            // A target that died or went away meanwhile is spared the swing.
            if (target is not null && CharacterBase.Lives(target))
            {
                if (_melee) Land(target);
                else Release(target);
            }
        }
        if (now >= _reloadedAt)
        {
            _reloadedAt = double.PositiveInfinity;
            owner._inventory?.GetEquipped()?.FillAmmunition(0);
        }
    }

    /// <summary>Fires the equipped weapon at the target when its rate allows; a dry one reloads first.</summary>
    public void Fire(ICharacter target, double now)
    {
        var weapon = owner._inventory?.GetEquipped();
        if (weapon is null) return;
        if (!weapon.HasAmmunition())
        {
            if (double.IsPositiveInfinity(_reloadedAt))
            {
                _reloadedAt = now + ReloadSeconds;
                owner.PlaySound(weapon.GetAudioClipReloadEmpty());
            }
            return;
        }
        if (now - _lastShotTime <= 60.0 / weapon.GetRateOfFire()) return;
        _lastShotTime = now;
        weapon.FireCritter(CharacterBase.AimPoint(target));
        owner.PlaySound(weapon.GetAudioClipFire());
        if (owner._weaponTarget is { } aim) aim.LocalPosition += owner._recoil;
    }

    /// <summary>Drops the swing in the air (the NPC died).</summary>
    public void Cancel()
    {
        _target = null;
        _landsAt = _soundAt = _reloadedAt = double.PositiveInfinity;
    }

    private void Land(ICharacter target)
    {
        var config = owner.Config;
        if (Vector3.Distance(owner.Transform.Position, target.GetTransform().Position) + ReachMargin > config.attackDistanceMelee) return;
        target.TakeDamage(owner, config.damage);
        if (target.IsDead()) owner.Forget(target);
    }

    private void Release(ICharacter target)
    {
        if (owner._projectileTemplate is not { } template || owner._projectileSpawnPos is not { } hand) return;
        var from = hand.Position;
        var thrown = owner.Instantiate(template, from, Quaternion.Identity);
        thrown.GetComponent<DamageableProjectile>()?.Initialize(owner, owner.Config.damage);
        thrown.GetComponent<Projectile>()?.Move(MathUtil.NormalizeSafe(CharacterBase.AimPoint(target) - from));
    }
}
