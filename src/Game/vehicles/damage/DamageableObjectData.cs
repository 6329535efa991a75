namespace Torvel;

/// <summary>The strongest hit a breakable part took since its damage was last applied: hits of one step do not add up.</summary>
public sealed class DamageableObjectData(DamageableObject damageableObject)
{
    public DamageableObject DamageableObject { get; } = damageableObject;

    public float Damage { get; private set; }

    public void TrySetMaxDamage(float damage)
    {
        if (damage > Damage) Damage = damage;
    }

    public void ApplyDamage()
    {
        if (Damage > 0f) DamageableObject.SetDamage(Damage);
        Damage = 0f;
    }
}
