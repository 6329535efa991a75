using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable floors of a baked level: a square grid of columns, each holding the floors found in
/// it from the bottom up (a platform over the ground gives a column two floors). A floor is a node;
/// each node knows which floor it steps onto in each of the eight neighbouring columns. Steps go both
/// ways: a floor steps onto another exactly when that one steps back onto it.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Directions 0…3 are +x, +z, −x, −z; 4…7 the diagonals +x+z, −x+z, −x−z, +x−z.</summary>
    public static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];

    public static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];

    /// <summary>The two straight directions a diagonal passes between.</summary>
    public static readonly int[] DiagonalSideA = [-1, -1, -1, -1, 0, 2, 2, 0];

    public static readonly int[] DiagonalSideB = [-1, -1, -1, -1, 1, 1, 3, 3];

    public static readonly int[] Opposite = [2, 3, 0, 1, 6, 7, 4, 5];

    public NavGrid(GridFrame frame, int[] columnStart, float[] height, int[] cell, int[] neighbours)
    {
        Frame = frame;
        ColumnStart = columnStart;
        Height = height;
        Cell = cell;
        Neighbours = neighbours;
    }

    public GridFrame Frame { get; }

    public float CellSize => Frame.CellSize;

    public int Width => Frame.Width;

    /// <summary>Nodes of column c are ColumnStart[c] … ColumnStart[c + 1] − 1, lowest first.</summary>
    public int[] ColumnStart { get; }

    /// <summary>Floor height at the centre of each node's cell.</summary>
    public float[] Height { get; }

    /// <summary>Each node's cell as x | z &lt;&lt; 16.</summary>
    public int[] Cell { get; }

    /// <summary>Eight entries per node: the floor one step in each direction, or −1 where there is no step.</summary>
    public int[] Neighbours { get; }

    public int NodeCount => Height.Length;

    public static int CellX(int packed) => packed & 0xFFFF;

    public static int CellZ(int packed) => packed >> 16;

    /// <summary>The node one step in <paramref name="direction"/>, or −1 when that step is not a floor one can take.</summary>
    public int Neighbour(int node, int direction) => Neighbours[node * 8 + direction];

    public Vector3 Centre(int node)
    {
        var centre = Frame.CellCentre(CellX(Cell[node]), CellZ(Cell[node]));
        return new Vector3(centre.X, Height[node], centre.Y);
    }

    /// <summary>
    /// Floor height under (x, z) inside the node's cell, blended with the floors it steps onto so that
    /// slopes and steps read smoothly instead of in cell-sized stairs.
    /// </summary>
    public float FloorHeight(int node, float x, float z)
    {
        float fx = (x - Frame.OriginX) / CellSize - (CellX(Cell[node]) + 0.5f);
        float fz = (z - Frame.OriginZ) / CellSize - (CellZ(Cell[node]) + 0.5f);
        int sideX = fx >= 0f ? 0 : 2, sideZ = fz >= 0f ? 1 : 3;
        int diagonal = fx >= 0f ? (fz >= 0f ? 4 : 7) : (fz >= 0f ? 5 : 6);
        float own = Height[node];
        float hx = HeightOr(Neighbour(node, sideX), own);
        float hz = HeightOr(Neighbour(node, sideZ), own);
        float hd = HeightOr(Neighbour(node, diagonal), hx + hz - own);
        float tx = System.Math.Min(MathF.Abs(fx), 1f), tz = System.Math.Min(MathF.Abs(fz), 1f);
        return (own * (1f - tx) + hx * tx) * (1f - tz) + (hz * (1f - tx) + hd * tx) * tz;
    }

    private float HeightOr(int node, float fallback) => node >= 0 ? Height[node] : fallback;
}
