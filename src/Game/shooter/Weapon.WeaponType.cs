namespace Quenlo.Vardek;

public partial class Weapon
{
    /// <summary>Animation family of a weapon; the third-person body picks its controller by it.</summary>
    public enum WeaponType
    {
        Pistol = 0,
        Rifle = 1,
        GrenadeLauncher = 2,
        Smg = 3,
        Shotgun = 4,
        RocketLauncher = 5,
        Throwable = 6,
    }
}
