namespace Quenlo.Vardek;

/// <summary>The attachments fitted to one weapon, set when the weapon is built.</summary>
public sealed class WeaponAttachmentManager : WeaponAttachmentManagerBehaviour
{
    public ScopeBehaviour? scope;

    /// <summary>The iron sight the weapon comes with; shown when no other scope is fitted.</summary>
    public ScopeBehaviour? scopeDefault;

    public MagazineBehaviour? magazine;
    public MuzzleBehaviour? muzzle;
    public LaserBehaviour? laser;
    public GripBehaviour? grip;

    public override ScopeBehaviour? GetEquippedScope() => scope ?? scopeDefault;
    public override ScopeBehaviour? GetEquippedScopeDefault() => scopeDefault;
    public override MagazineBehaviour? GetEquippedMagazine() => magazine;
    public override MuzzleBehaviour? GetEquippedMuzzle() => muzzle;
    public override LaserBehaviour? GetEquippedLaser() => laser;
    public override GripBehaviour? GetEquippedGrip() => grip;
}
