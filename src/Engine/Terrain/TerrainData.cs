using System.Numerics;
using Engine.Rendering;

namespace Engine.Terrain;

/// <summary>One painted surface of a terrain: its name and the colour it is drawn in.</summary>
public sealed record TerrainLayer(string Name, Color Color);

/// <summary>
/// The shape and paint of a terrain. Heights are a square grid of 0…1 values scaled by
/// <see cref="Size"/>.Y, spread over <see cref="Size"/>.X by <see cref="Size"/>.Z from the terrain's
/// origin. The alphamap is a grid of cells (<see cref="AlphamapWidth"/> along x,
/// <see cref="AlphamapHeight"/> along z) holding one weight per layer; arrays are indexed
/// [z, x, layer] (and heights [z, x]).
/// </summary>
public sealed class TerrainData
{
    private readonly float[,] _heights;
    private readonly float[,,] _alphamaps;

    public TerrainData(Vector3 size, int heightmapResolution, int alphamapWidth, int alphamapHeight, IReadOnlyList<TerrainLayer> layers)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution), "At least 2 × 2 heights.");
        if (alphamapWidth < 1 || alphamapHeight < 1) throw new ArgumentOutOfRangeException(nameof(alphamapWidth), "At least one alphamap cell.");
        if (layers.Count < 1) throw new ArgumentException("A terrain needs a layer.", nameof(layers));
        Size = size;
        HeightmapResolution = heightmapResolution;
        AlphamapWidth = alphamapWidth;
        AlphamapHeight = alphamapHeight;
        Layers = layers;
        _heights = new float[heightmapResolution, heightmapResolution];
        _alphamaps = new float[alphamapHeight, alphamapWidth, layers.Count];
        for (int z = 0; z < alphamapHeight; z++)
        for (int x = 0; x < alphamapWidth; x++)
            _alphamaps[z, x, 0] = 1f;
    }

    /// <summary>Width (x), greatest height (y) and depth (z) in metres.</summary>
    public Vector3 Size { get; }

    public int HeightmapResolution { get; }

    public int AlphamapWidth { get; }

    public int AlphamapHeight { get; }

    public int AlphamapLayers => Layers.Count;

    public IReadOnlyList<TerrainLayer> Layers { get; }

    /// <summary>Bumped on every change, so a terrain rebuilds its mesh and collider.</summary>
    public int Version { get; private set; }

    /// <summary>The height at grid point (x, z), 0…1.</summary>
    public float GetHeight(int x, int z) => _heights[z, x];

    /// <summary>Writes a block of heights [z, x] (0…1) with its corner at grid point (x, z).</summary>
    public void SetHeights(int x, int z, float[,] heights)
    {
        for (int row = 0; row < heights.GetLength(0); row++)
        for (int column = 0; column < heights.GetLength(1); column++)
            _heights[z + row, x + column] = System.Math.Clamp(heights[row, column], 0f, 1f);
        Version++;
    }

    /// <summary>Metres above the terrain's origin at a point given in 0…1 across the terrain, between the grid points.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        int last = HeightmapResolution - 1;
        float gx = System.Math.Clamp(u, 0f, 1f) * last, gz = System.Math.Clamp(v, 0f, 1f) * last;
        int x = System.Math.Min((int)gx, last - 1), z = System.Math.Min((int)gz, last - 1);
        float fx = gx - x, fz = gz - z;
        float near = _heights[z, x] + (_heights[z, x + 1] - _heights[z, x]) * fx;
        float far = _heights[z + 1, x] + (_heights[z + 1, x + 1] - _heights[z + 1, x]) * fx;
        return (near + (far - near) * fz) * Size.Y;
    }

    /// <summary>A copy of a block of layer weights, indexed [z, x, layer].</summary>
    public float[,,] GetAlphamaps(int x, int z, int width, int height)
    {
        var block = new float[height, width, AlphamapLayers];
        for (int row = 0; row < height; row++)
        for (int column = 0; column < width; column++)
        for (int layer = 0; layer < AlphamapLayers; layer++)
            block[row, column, layer] = _alphamaps[z + row, x + column, layer];
        return block;
    }

    /// <summary>Writes a block of layer weights [z, x, layer] with its corner at cell (x, z).</summary>
    public void SetAlphamaps(int x, int z, float[,,] weights)
    {
        if (weights.GetLength(2) != AlphamapLayers) throw new ArgumentException($"Weights for {AlphamapLayers} layers expected.", nameof(weights));
        for (int row = 0; row < weights.GetLength(0); row++)
        for (int column = 0; column < weights.GetLength(1); column++)
        for (int layer = 0; layer < AlphamapLayers; layer++)
            _alphamaps[z + row, x + column, layer] = weights[row, column, layer];
        Version++;
    }

    /// <summary>The layer colours mixed by the weights of cell (x, z).</summary>
    public Color ColorAt(int x, int z)
    {
        float r = 0f, g = 0f, b = 0f, total = 0f;
        for (int layer = 0; layer < AlphamapLayers; layer++)
        {
            float w = _alphamaps[z, x, layer];
            var c = Layers[layer].Color;
            r += c.R * w;
            g += c.G * w;
            b += c.B * w;
            total += w;
        }
        return total <= 0f ? Layers[0].Color : new Color(r / total, g / total, b / total, 1f);
    }
}
