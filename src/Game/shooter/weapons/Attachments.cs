/*
 * Supplies a magazine, a grip and a laser whose getters hand out their public fields unchanged;
 * only the laser has behaviour, keeping its switch state apart from whether the beam is showing.
 */
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

public sealed class Magazine : MagazineBehaviour
{
    public int ammunitionTotal = 10;
    public Sprite? sprite;

    public override int GetAmmunitionTotal() => ammunitionTotal;
    public override Sprite? GetSprite() => sprite;
}

public sealed class Grip : GripBehaviour
{
    public Sprite? sprite;

    public override Sprite? GetSprite() => sprite;
}

/// <summary>A beam that can be switched on and off; running or aiming may hide it for a while.</summary>
public sealed class Laser : LaserBehaviour
{
    public Sprite? sprite;
    public SceneObject? beam;
    public bool turnOffWhileRunning = true;
    public bool turnOffWhileAiming = true;

    private bool _on = true;

    public override Sprite? GetSprite() => sprite;
    public override bool GetTurnOffWhileRunning() => turnOffWhileRunning;
    public override bool GetTurnOffWhileAiming() => turnOffWhileAiming;

    public override void Toggle()
    {
        _on = !_on;
        Reapply();
    }

    public override void Reapply() => beam?.SetActive(_on);

    /// <summary>
    /// Leaves _on untouched, so a later Reapply brings the beam back only if it was switched on.
    /// </summary>
    public override void Hide() => beam?.SetActive(false);
}
