namespace Quenlo.Vardek;

/// <summary>Names on the weapon's own animation controller beyond the arms' shared table.</summary>
public static class WeaponAnimationNames
{
    public const string SlideBack = "Slide Back";
}
