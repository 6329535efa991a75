using Engine.UI;

namespace Quenlo.Vardek.Interface;

/// <summary>The equipped weapon's rounds: in the magazine and its capacity; empty without a firearm.</summary>
public sealed class TextAmmunition : Element
{
    public Label? label;

    private int _shownCurrent = -1;
    private int _shownTotal = -1;

    protected override void Tick()
    {
        if (label is null) return;
        int current = -1, total = -1;
        if (equippedWeaponBehaviour is Weapon weapon)
        {
            current = weapon.GetAmmunitionCurrent();
            total = weapon.GetAmmunitionTotal();
        }
        // Only a changed count builds a new string.
        if (current == _shownCurrent && total == _shownTotal) return;
        _shownCurrent = current;
        _shownTotal = total;
        label.Text = current < 0 ? string.Empty : $"<b>{current}</b> / {total}";
    }
}
