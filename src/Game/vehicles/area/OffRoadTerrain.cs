using System.Numerics;
using _Client.Scripts.Art;
using Engine.Terrain;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The off-road ground: low rolling humps painted in patches of earth, dirt, gravel, sand and desert,
/// each layer standing for its surface.
/// </summary>
public static class OffRoadTerrain
{
    public static readonly TerrainLayer[] Layers =
    [
        new("Ground", Palette.CanyonDark),
        new("Dirt", Palette.Trunk),
        new("Gravel", Palette.Rock),
        new("Sand", Palette.Sand),
        new("Desert", Palette.CanyonLight),
    ];

    /// <summary>Which surface each layer is, by layer index.</summary>
    public static readonly GroundType[] Surfaces = [GroundType.Ground, GroundType.Dirt, GroundType.Gravel, GroundType.Sand, GroundType.Desert];

    private const int Cells = 36;
    private const float HumpHeight = 1.4f;

    public static TerrainData Build(Vector2 size)
    {
        // Cells about a metre and a half across; the paint is finer along the terrain's length than across it.
        var data = new TerrainData(new Vector3(size.X, HumpHeight, size.Y), Cells + 1, 24, 32, Layers);
        data.SetHeights(0, 0, Heights());
        data.SetAlphamaps(0, 0, Paint(data.AlphamapWidth, data.AlphamapHeight));
        return data;
    }

    public static List<TerrainGroundConfig> GroundConfigs() =>
        [.. Layers.Select((layer, i) => new TerrainGroundConfig { Caption = layer.Name, TextureIndex = (byte)i, GroundType = Surfaces[i] })];

    /// <summary>Humps that fade to nothing at the edges, so the terrain meets the level's ground.</summary>
    private static float[,] Heights()
    {
        var heights = new float[Cells + 1, Cells + 1];
        for (int z = 0; z <= Cells; z++)
        for (int x = 0; x <= Cells; x++)
        {
            float u = x / (float)Cells, v = z / (float)Cells;
            float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
            float fade = System.Math.Clamp(edge * 6f, 0f, 1f);
            float humps = 0.5f + 0.3f * MathF.Sin(u * 9.4f + 0.6f) * MathF.Cos(v * 7.1f) + 0.2f * MathF.Sin((u + v) * 17f);
            heights[z, x] = System.Math.Clamp(humps, 0f, 1f) * fade * fade;
        }
        return heights;
    }

    /// <summary>Bands of dirt and gravel across sandy patches, with earth at the far end and desert scattered through.</summary>
    private static float[,,] Paint(int width, int height)
    {
        var weights = new float[height, width, Layers.Length];
        for (int z = 0; z < height; z++)
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width, v = (z + 0.5f) / height;
            float wobble = 0.06f * MathF.Sin(u * 19f) + 0.04f * MathF.Cos(v * 23f + u * 5f);
            int layer = (v + wobble) switch
            {
                < 0.2f => 3,
                < 0.4f => 1,
                < 0.58f => 2,
                < 0.78f => 4,
                _ => 0,
            };
            weights[z, x, layer] = 1f;
            // A softer second coat where patches meet.
            int next = System.Math.Min(layer + 1, Layers.Length - 1);
            if (next != layer) weights[z, x, next] = 0.25f * (1f + MathF.Sin(u * 31f + v * 11f)) * 0.5f;
        }
        return weights;
    }
}
