using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// A car's signal lamps beside its head and tail lamps: indicators at all four corners, two reverse
/// lamps, a soft high brake lamp under the rear window, a halo for every lamp when it is lit, and the
/// lighting that drives them all.
/// </summary>
public static class CarLamps
{
    private static readonly Vector3 IndicatorSize = new(0.1f, 0.08f, 0.05f);
    private static readonly Vector3 ReverseSize = new(0.12f, 0.08f, 0.05f);

    public static CarLighting Add(SceneObject root, CarBody body, LampMaterials materials)
    {
        float front = body.HeadLamp.Z, back = body.TailLamp.Z;
        foreach (float side in new[] { -1f, 1f })
        {
            var turn = side < 0f ? CarLightType.TurnLeft : CarLightType.TurnRight;
            string name = side < 0f ? "Left" : "Right";
            var frontTurn = new Vector3(side * (body.HeadLamp.X + body.LampSize.X * 0.5f + IndicatorSize.X * 0.6f), body.HeadLamp.Y, front);
            Lamp(root, $"Indicator Front {name}", frontTurn, IndicatorSize, materials.Indicator, materials.IndicatorLit, turn, materials, facing: 1f);
            var rearTurn = new Vector3(side * body.TailLamp.X, body.TailLamp.Y - body.LampSize.Y * 0.5f - IndicatorSize.Y * 0.6f, back);
            Lamp(root, $"Indicator Rear {name}", rearTurn, IndicatorSize, materials.Indicator, materials.IndicatorLit, turn, materials, facing: -1f);
            var reverse = new Vector3(side * (body.TailLamp.X - body.LampSize.X * 0.5f - ReverseSize.X * 0.7f), body.TailLamp.Y, back);
            Lamp(root, $"Reverse Lamp {name}", reverse, ReverseSize, materials.Reverse, materials.ReverseLit, CarLightType.Reverse, materials, facing: -1f);
        }
        var rearTop = body.CabinProfile[2];
        var high = Lamp(root, "High Brake Lamp", new Vector3(0f, rearTop.Y - 0.05f, rearTop.X - 0.03f), new Vector3(0.36f, 0.05f, 0.04f),
            materials.HighBrakeLit, materials.HighBrakeLit, CarLightType.Brake, materials, facing: -1f);
        high.IsSoftSwitch = true;
        var lighting = root.AddComponent<CarLighting>();
        // Walking up to a car to get in never sets it off; anything else that meets it hard enough does.
        root.AddComponent<CarAlarm>(a => a.KnockLayers = ~(1 << GameLayers.Player));
        return lighting;
    }

    /// <summary>
    /// A trailer's lamp cluster on each rear corner, facing back from <paramref name="back"/> at
    /// <paramref name="height"/>: a tail lamp that comes on with the car's headlights, a brake lamp,
    /// an indicator and a reverse lamp, and the lighting the towing car chains behind its own.
    /// </summary>
    public static CarLighting AddTrailer(SceneObject root, float back, float height, float halfWidth, Material tail, Material tailLit,
        LampMaterials materials)
    {
        var brakeSize = new Vector3(0.2f, 0.1f, 0.04f);
        var tailSize = new Vector3(0.2f, 0.05f, 0.04f);
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0f ? "Left" : "Right";
            float x = side * (halfWidth - IndicatorSize.X * 0.5f);
            Lamp(root, $"Indicator Rear {name}", new Vector3(x, height, back), IndicatorSize, materials.Indicator, materials.IndicatorLit,
                side < 0f ? CarLightType.TurnLeft : CarLightType.TurnRight, materials, facing: -1f);
            x -= side * (IndicatorSize.X + brakeSize.X) * 0.55f;
            Lamp(root, $"Brake Lamp {name}", new Vector3(x, height, back), brakeSize, tail, tailLit, CarLightType.Brake, materials, facing: -1f);
            Lamp(root, $"Tail Lamp {name}", new Vector3(x, height + (brakeSize.Y + tailSize.Y) * 0.55f, back), tailSize, tail, tailLit,
                CarLightType.Main, materials, facing: -1f);
            x -= side * (brakeSize.X + ReverseSize.X) * 0.55f;
            Lamp(root, $"Reverse Lamp {name}", new Vector3(x, height, back), ReverseSize, materials.Reverse, materials.ReverseLit,
                CarLightType.Reverse, materials, facing: -1f);
        }
        return root.AddComponent<CarLighting>();
    }

    /// <summary>Gives a lamp its halo, on the object of its light (made here when it has none), so it comes on with the lamp.</summary>
    public static void AddHalo(LightObject lamp, LampMaterials materials, float facing, Color tint, float size)
    {
        lamp.LightGO ??= lamp.SceneObject.CreateChild("Glow").AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = tint;
            l.Intensity = 0.6f;
            l.Range = 3f;
        });
        var glow = lamp.LightGO.Transform;
        // The lamp's own frame: a head lamp's beam is tilted, its halo still sits on the glass.
        var shines = glow.InverseTransformDirection(lamp.Transform.TransformDirection(new Vector3(0f, 0f, facing)));
        var halo = ModelParts.MeshPart(glow.SceneObject, "Halo", shines * 0.05f, HaloMesh(size, tint), materials.Halo, castShadows: false);
        halo.SceneObject.AddComponent<LampHalo>(h => h.Shines = shines);
    }

    private static LightObject Lamp(SceneObject root, string name, Vector3 at, Vector3 size, Material off, Material on, CarLightType type,
        LampMaterials materials, float facing)
    {
        var lamp = ModelParts.MeshPart(root, name, at, MeshFactory.Box(size), off).SceneObject.AddComponent<LightObject>(l =>
        {
            l.Health = 20f;
            l.CarLightType = type;
            l.OnLightMaterial = on;
        });
        AddHalo(lamp, materials, facing, on.Emission, MathF.Max(size.X, size.Y) * 2.2f);
        return lamp;
    }

    /// <summary>A disc facing +Z whose colour fades from the middle to nothing at the rim.</summary>
    private static Mesh HaloMesh(float diameter, Color tint)
    {
        const int segments = 16;
        var vertices = new Vector3[segments + 1];
        var colours = new Color[segments + 1];
        var triangles = new int[segments * 3];
        colours[0] = new Color(tint.R, tint.G, tint.B, 0.75f);
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (diameter * 0.5f);
            colours[i + 1] = new Color(tint.R, tint.G, tint.B, 0f);
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = (i + 1) % segments + 1;
        }
        var mesh = new Mesh("Halo") { Vertices = vertices, Colors = colours, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
