using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Torvel;

/// <summary>
/// A vehicle part with health: it takes hits (each at most <see cref="MaxDamage"/>), reports every
/// change of health and its death once, and can be killed outright or restored to full health.
/// </summary>
public class DamageableObject : Behaviour
{
    public float Health = 100f;
    public float MaxDamage = float.PositiveInfinity;

    private MeshRenderer? _meshFilter;
    private bool _meshFilterLooked;

    /// <summary>Raised with the change of health: negative for damage, positive for repair.</summary>
    public event Action<float>? OnChangeHealthAction;

    public event Action? OnDeathAction;

    public bool IsInited { get; private set; }

    /// <summary>The full health, as it was at initialisation.</summary>
    public float InitHealth { get; private set; }

    public float HealthPercent { get; private set; }

    public bool LocalCenterPointIsCalculated { get; private set; }

    /// <summary>Centre of the part's own mesh in its local space; zero without one.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    public bool IsDead => Health <= 0f;

    /// <summary>The renderer that holds the part's own mesh, looked up on first use.</summary>
    public MeshRenderer? MeshFilter
    {
        get
        {
            if (_meshFilterLooked) return _meshFilter;
            _meshFilterLooked = true;
            return _meshFilter = GetComponent<MeshRenderer>();
        }
    }

    public virtual void InitDamageObject()
    {
        if (IsInited) return;
        InitHealth = Health;
        HealthPercent = 1f;
        IsInited = true;
    }

    public float GetClampedDamage(float damage) => System.Math.Clamp(damage, 0f, MaxDamage);

    /// <summary>One hit; a dead part ignores it.</summary>
    public virtual void SetDamage(float damage)
    {
        damage = GetClampedDamage(damage);
        if (IsDead) return;
        Health -= damage;
        HealthPercent = Percent(Health);
        OnChangeHealthAction.SafeInvoke(-damage);
        if (Health > 0f) return;
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    /// <summary>Kills a living part at once.</summary>
    public void Kill()
    {
        if (IsDead) return;
        OnChangeHealthAction.SafeInvoke(-Health);
        HealthPercent = 0f;
        Health = 0f;
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    /// <summary>Back to full health; nothing happens to a part that has full health.</summary>
    public virtual void RestoreObject()
    {
        if (Health == InitHealth) return;
        float previous = Health;
        Health = InitHealth;
        HealthPercent = 1f;
        OnChangeHealthAction.SafeInvoke(InitHealth - previous);
    }

    /// <summary>What dying looks like; the base part only stops counting.</summary>
    public virtual void DoDeath() { }

    protected override void OnCreate()
    {
        InitDamageObject();
        CalculateLocalCenterPoint();
    }

    private void CalculateLocalCenterPoint()
    {
        if (LocalCenterPointIsCalculated) return;
        LocalCenterPointIsCalculated = true;
        if (MeshFilter?.Mesh is not { VertexCount: > 0 } mesh) return;
        var sum = Vector3.Zero;
        foreach (var vertex in mesh.Vertices) sum += vertex;
        LocalCenterPoint = sum / mesh.VertexCount;
    }

    private float Percent(float health) => InitHealth > 0f ? System.Math.Clamp(health / InitHealth, 0f, 1f) : 0f;
}
