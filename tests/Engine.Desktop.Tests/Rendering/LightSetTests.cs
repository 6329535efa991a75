/*
 * Tests which lights LightSet.Collect picks for a camera position and what it writes for each.
 * Collect fills parallel arrays such as Positions, Colors and Ranges, where one index stands for
 * one light and Count gives the number in use. The tests add lights with AddLight, collect from
 * the origin and compare the arrays.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Tests;

namespace Engine.Desktop.Tests.Rendering;

public sealed class LightSetTests
{
    private static Light AddLight(Runtime runtime, string name, Vector3 at, LightType type = LightType.Point, float range = 1f, float intensity = 1f)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = at;
        return o.AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Range = range;
            l.Intensity = intensity;
        });
    }

    /// <summary>
    /// Entries past Count are not part of the result, and comparing sets keeps the test independent
    /// of their order.
    /// </summary>
    private static HashSet<Vector3> Chosen(LightSet set) => [.. set.Positions.Take(set.Count)];

    [Fact]
    public void The_lights_whose_reach_comes_closest_to_the_camera_are_kept_and_suns_and_dark_lights_are_not()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        // Three lamps more than fit, each with range 1, so their reach begins 9, 19, 29 and so on
        // from the camera. The floodlight's begins at 200 - 195 = 5, ahead of them all.
        for (int i = 1; i <= ShaderSources.MaxPointLights + 3; i++) AddLight(runtime, $"Lamp {i}", new Vector3(i * 10f, 0f, 0f));
        // Far away, but its reach comes nearer than any of the lamps.
        AddLight(runtime, "Floodlight", new Vector3(0f, 0f, 200f), range: 195f);
        AddLight(runtime, "Sun", Vector3.Zero, LightType.Directional);
        // At distance 1 this light would come before the lamps if its zero intensity did not rule
        // it out.
        AddLight(runtime, "Switched off", new Vector3(1f, 0f, 0f), intensity: 0f);
        var set = new LightSet();

        set.Collect(runtime.Rendering, Vector3.Zero);

        Assert.Equal(ShaderSources.MaxPointLights, set.Count);
        var expected = Enumerable.Range(1, ShaderSources.MaxPointLights - 1).Select(i => new Vector3(i * 10f, 0f, 0f)).Append(new Vector3(0f, 0f, 200f));
        Assert.Equal([.. expected], Chosen(set));
        Assert.Equal(0, Allocations.SteadyState(() => set.Collect(runtime.Rendering, Vector3.Zero)));
    }

    [Fact]
    public void A_spot_light_shines_within_half_its_angle_along_its_forward_and_a_point_light_everywhere()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var lamp = AddLight(runtime, "Head lamp", new Vector3(0f, 1f, 2f), LightType.Spot, range: 28f, intensity: 2f);
        lamp.SpotAngle = 60f;
        lamp.Color = new Color(1f, 0.5f, 0.25f);
        lamp.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        AddLight(runtime, "Bulb", new Vector3(0f, 3f, 0f), range: 5f);
        var set = new LightSet();

        set.Collect(runtime.Rendering, Vector3.Zero);

        Assert.Equal(2, set.Count);
        int spot = Array.IndexOf(set.Positions, new Vector3(0f, 1f, 2f)), point = 1 - spot;
        // Half of 60° is 30°, so the stored cosine is about 0.866.
        Assert.Equal(MathF.Cos(30f * MathF.PI / 180f), set.CosCones[spot], 5);
        // A yaw of 90° turns forward from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, set.Directions[spot]) < 1e-5f, $"the spot shines along {set.Directions[spot]}");
        // The stored colour is already multiplied by the intensity of 2.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), set.Colors[spot]);
        Assert.Equal(28f, set.Ranges[spot]);
        // No cosine is below -1, so a limit under it lets every direction pass.
        Assert.True(set.CosCones[point] < -1f, "a point light's cone covers every direction");
    }
}
