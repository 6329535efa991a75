using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>Where a weapon model is looked along when aimed, in the weapon's space.</summary>
public static class SightLine
{
    /// <summary>
    /// Through the middle of a scope when the model has one; else over the top of its sights; else
    /// over the top of the whole model (a weapon aimed along its body).
    /// </summary>
    public static Vector3 Of(WeaponModel model)
    {
        foreach (var part in model.Parts)
            if (part.Name == WeaponModel.Scope) return part.Centre with { Z = 0f };
        float top = float.NegativeInfinity;
        float highest = float.NegativeInfinity;
        foreach (var part in model.Parts)
        {
            float partTop = part.Centre.Y + part.Size.Y / 2f;
            highest = MathF.Max(highest, partTop);
            if (part.Name.Contains("Sight", StringComparison.Ordinal)) top = MathF.Max(top, partTop);
        }
        return new Vector3(0f, float.IsNegativeInfinity(top) ? highest : top, 0f);
    }
}
