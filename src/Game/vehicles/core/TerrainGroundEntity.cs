using System.Numerics;
using Engine.Core;
using Engine.Terrain;

namespace Torvel;

/// <summary>Which ground type a terrain layer stands for.</summary>
public sealed class TerrainGroundConfig
{
    public string Caption = "";
    public byte TextureIndex;
    public GroundType GroundType;
}

/// <summary>
/// A terrain whose painted layers are surfaces: the layer that dominates the alphamap cell under a
/// contact point picks the ground type. The dominant layer of every cell is worked out once.
/// </summary>
public sealed class TerrainGroundEntity : IGroundEntity
{
    public GroundType DefaultType = GroundType.Ground;
    public List<TerrainGroundConfig> GroundConfigs = [];

    /// <summary>Index of the dominant layer per alphamap cell, cell (x, z) at x × alphamap height + z.</summary>
    public byte[] DominateTextures = [];

    public float StepX;
    public float StepZ;

    private readonly Dictionary<byte, GroundType> _groundConfigsDictionary = [];

    public Engine.Terrain.Terrain? TerrainRef { get; private set; }

    public TerrainData? TerrainInfo { get; private set; }

    public Vector3 TerrainPos { get; private set; }

    public override GroundConfig GetGroundConfig(Vector3 position)
    {
        var scene = SceneObject.Scene;
        if (TerrainInfo is not { } info) return GroundDetection.GetGroundConfig(scene, DefaultType);
        // Floor, not truncation: a point just before the terrain's edge is off it, not in its first cell.
        int x = (int)MathF.Floor((position.X - TerrainPos.X) / StepX);
        int z = (int)MathF.Floor((position.Z - TerrainPos.Z) / StepZ);
        if (x < 0 || z < 0 || x >= info.AlphamapWidth || z >= info.AlphamapHeight)
            return GroundDetection.GetGroundConfig(scene, DefaultType);
        byte texture = DominateTextures[x * info.AlphamapHeight + z];
        return GroundDetection.GetGroundConfig(scene, _groundConfigsDictionary.GetValueOrDefault(texture, DefaultType));
    }

    /// <summary>Finds the dominant layer of every alphamap cell: the heaviest, the first of equals, 0 where all are 0.</summary>
    public void CacheDominantTextures()
    {
        if (TerrainInfo is not { } info) return;
        StepX = info.Size.X / info.AlphamapWidth;
        StepZ = info.Size.Z / info.AlphamapHeight;
        var maps = info.GetAlphamaps(0, 0, info.AlphamapWidth, info.AlphamapHeight);
        DominateTextures = new byte[info.AlphamapWidth * info.AlphamapHeight];
        for (int x = 0; x < info.AlphamapWidth; x++)
        for (int z = 0; z < info.AlphamapHeight; z++)
        {
            int best = 0;
            for (int layer = 1; layer < info.AlphamapLayers; layer++)
                if (maps[z, x, layer] > maps[z, x, best]) best = layer;
            DominateTextures[x * info.AlphamapHeight + z] = (byte)best;
        }
        Log.Info("Dominant textures cached");
    }

    protected override void OnCreate()
    {
        foreach (var config in GroundConfigs)
        {
            if (!_groundConfigsDictionary.TryAdd(config.TextureIndex, config.GroundType))
                Log.Warning($"[TerrainGroundDetection.GroundConfigs] The value [{config.TextureIndex}] is already in the dictionary");
        }
        TerrainRef = GetComponent<Engine.Terrain.Terrain>();
        TerrainInfo = TerrainRef?.Data;
        TerrainPos = Transform.Position;
        if (TerrainInfo is not null && DominateTextures.Length != TerrainInfo.AlphamapWidth * TerrainInfo.AlphamapHeight)
            CacheDominantTextures();
    }
}
