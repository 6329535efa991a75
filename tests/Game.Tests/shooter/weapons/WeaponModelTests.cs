/*
 * Checks the parts of each weapon in the list: a model needs certain named and shaped parts, and
 * its colours must be bright enough overall. The weapons travel as names, and each test looks its
 * model up again by that name.
 */
using Engine.Rendering;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

public sealed class WeaponModelTests
{
    public static TheoryData<string> Firearms => [.. WeaponList.All.Select(d => d.Name)];

    /// <summary>
    /// Single throws when two weapons share a name, so names in the list must be unique.
    /// </summary>
    private static WeaponModel Model(string name) => WeaponList.All.Single(d => d.Name == name).Model;

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [MemberData(nameof(Firearms))]
    public void Every_firearm_is_modelled_with_a_round_barrel_part_a_sight_and_a_magazine(string name)
    {
        var parts = Model(name).Parts;
        Assert.Contains(parts, p => p.Name == WeaponModel.Magazine);
        Assert.Contains(parts, p => p.Shape != PartShape.Block);
        Assert.Contains(parts, p => p.Name.Contains("Sight", StringComparison.Ordinal) || p.Name == WeaponModel.Scope);
    }

    [Theory]
    [MemberData(nameof(Firearms))]
    public void Every_firearm_is_light_enough_overall_for_the_sun_to_model_its_faces(string name)
    {
        // Weighted by volume: what fills the view decides whether it reads as a black box.
        var parts = Model(name).Parts;
        float volume = parts.Sum(p => p.Size.X * p.Size.Y * p.Size.Z);
        // Volume 3 at luminance 0.2 and volume 1 at 0.8 average (0.6 + 0.8) / 4 = 0.35, which
        // passes.
        float luminance = parts.Sum(p => p.Size.X * p.Size.Y * p.Size.Z * Luminance(p.Color)) / volume;
        Assert.True(luminance >= 0.3f, $"{name} averages a luminance of {luminance:F2}");
    }
}
