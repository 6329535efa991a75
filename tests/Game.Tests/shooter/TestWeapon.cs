/*
 * Gives tests a weapon whose traits are plain fields and whose uses can be read back. The getters
 * read the fields on each call, so a test may set them while adding the component or change them
 * later. Firing, reloading and equipping leave their traces in the counters, while clips, sprite
 * and animators are null.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

/// <summary>A weapon that only counts what its holder asks of it.</summary>
public sealed class TestWeapon : WeaponBehaviour
{
    public bool Automatic;
    public float RateOfFire = 600f;
    public int Capacity = 30;
    /// <summary>
    /// Not tied to Capacity: a test that changes one must set the other too if the weapon is to
    /// start full.
    /// </summary>
    public int Ammunition = 30;
    public bool ReloadOnEmpty;
    public bool BoltAction;
    public float MovementFactor = 1f;

    public int Fired;
    public int Reloads;
    public int Equipped;
    public int Unequipped;
    public readonly List<double> ShotTimes = [];

    public override void Fire(float spreadMultiplier = 1f)
    {
        Fired++;
        // Taken from the runtime's clock, so the gap between two entries is the time between two
        // shots.
        ShotTimes.Add(Runtime.Time.Time);
        // Firing does not check for rounds: an empty weapon still counts the shot and stays at 0.
        Ammunition = System.Math.Max(0, Ammunition - 1);
    }

    /// <summary>
    /// Zero means a full refill; other amounts are added and kept within 0 and Capacity. With 28 of
    /// 30 rounds, 5 gives 30 and not 33, and -40 gives 0.
    /// </summary>
    public override void FillAmmunition(int amount) =>
        Ammunition = amount == 0 ? Capacity : System.Math.Clamp(Ammunition + amount, 0, Capacity);

    /// <summary>
    /// The rounds stay as they are here; a refill needs a call to FillAmmunition.
    /// </summary>
    public override void Reload() => Reloads++;
    public override void OnEquipped() => Equipped++;
    public override void OnUnequipped() => Unequipped++;
    public override bool IsAutomatic() => Automatic;
    public override float GetRateOfFire() => RateOfFire;
    public override int GetAmmunitionCurrent() => Ammunition;
    public override int GetAmmunitionTotal() => Capacity;
    public override bool HasAmmunition() => Ammunition > 0;
    public override bool IsFull() => Ammunition == Capacity;
    public override bool GetAutomaticallyReloadOnEmpty() => ReloadOnEmpty;
    public override float GetAutomaticallyReloadOnEmptyDelay() => 0.25f;
    public override float GetMultiplierMovementSpeed() => MovementFactor;

    public override Sprite? GetSpriteBody() => null;
    public override AudioClip? GetAudioClipHolster() => null;
    public override AudioClip? GetAudioClipUnholster() => null;
    public override AudioClip? GetAudioClipReload() => null;
    public override AudioClip? GetAudioClipReloadEmpty() => null;
    public override AudioClip? GetAudioClipReloadOpen() => null;
    public override AudioClip? GetAudioClipReloadInsert() => null;
    public override AudioClip? GetAudioClipReloadClose() => null;
    public override AudioClip? GetAudioClipFireEmpty() => null;
    public override AudioClip? GetAudioClipBoltAction() => null;
    public override AudioClip? GetAudioClipFire() => null;
    public override bool HasCycledReload() => false;
    public override bool CanReloadAimed() => true;
    public override bool IsBoltAction() => BoltAction;
    public override bool CanReloadWhenFull() => true;
    public override float GetFieldOfViewMultiplierAim() => 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => 1f;
    public override Animator? GetAnimator() => null;
    public override AnimatorController? GetAnimatorController() => null;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => null;
    public override void FireCritter(Vector3 target) { }
    public override void SetSlideBack(bool back) { }
    public override void EjectCasing() { }
}
