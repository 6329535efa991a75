using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Keeps agents from standing in one another: agents closer than their two radii push apart, eased
/// in over a few frames, a walking agent giving way more than a resting one. Neighbours come from a spatial hash rebuilt every
/// frame, so the cost grows with the number of agents, not with its square. Agents on floors more
/// than a walker's height apart do not push.
/// </summary>
internal sealed class AgentSeparation
{
    /// <summary>Share of the overlap removed per second.</summary>
    private const float Rate = 20f;

    /// <summary>How much of a push a resting agent takes, against 1 for a walking one: walkers go round those standing.</summary>
    private const float RestingGive = 0.25f;
    private const float GoldenAngle = 2.39996323f;

    private int[] _buckets = new int[64];
    private int[] _next = new int[32];
    private int[] _cellX = new int[32];
    private int[] _cellZ = new int[32];
    private Vector2[] _push = new Vector2[32];

    public void Apply(IReadOnlyList<NavAgent> agents, float verticalReach, float deltaTime)
    {
        int count = agents.Count;
        for (int i = 0; i < count; i++) agents[i].TouchesRestingAgent = false;
        if (count < 2 || deltaTime <= 0f) return;
        EnsureCapacity(count);
        float cellSize = 0.1f;
        for (int i = 0; i < count; i++) cellSize = MathF.Max(cellSize, agents[i].Radius * 2f);

        int mask = _buckets.Length - 1;
        Array.Fill(_buckets, -1);
        for (int i = 0; i < count; i++)
        {
            _push[i] = Vector2.Zero;
            if (!agents[i].IsOnSurface) continue;
            var p = agents[i].SurfacePosition;
            _cellX[i] = (int)MathF.Floor(p.X / cellSize);
            _cellZ[i] = (int)MathF.Floor(p.Z / cellSize);
            int bucket = Hash(_cellX[i], _cellZ[i]) & mask;
            _next[i] = _buckets[bucket];
            _buckets[bucket] = i;
        }

        for (int i = 0; i < count; i++)
        {
            if (!agents[i].IsOnSurface) continue;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = _cellX[i] + dx, z = _cellZ[i] + dz;
                    for (int j = _buckets[Hash(x, z) & mask]; j >= 0; j = _next[j])
                        if (j > i && _cellX[j] == x && _cellZ[j] == z) PushApart(agents, i, j, verticalReach);
                }
            }
        }

        float share = MathF.Min(1f, Rate * deltaTime);
        for (int i = 0; i < count; i++) agents[i].Nudge(_push[i] * share);
    }

    private void PushApart(IReadOnlyList<NavAgent> agents, int i, int j, float verticalReach)
    {
        var a = agents[i].SurfacePosition;
        var b = agents[j].SurfacePosition;
        if (MathF.Abs(a.Y - b.Y) >= verticalReach) return;
        float reach = agents[i].Radius + agents[j].Radius;
        var apart = new Vector2(b.X - a.X, b.Z - a.Z);
        float distanceSquared = apart.LengthSquared();
        if (distanceSquared >= reach * reach) return;
        float distance = MathF.Sqrt(distanceSquared);
        // Two agents on the very same spot part along a direction of their own, different for every pair.
        var direction = distance > 1e-4f ? apart / distance : new Vector2(MathF.Cos(GoldenAngle * (i + j * 7)), MathF.Sin(GoldenAngle * (i + j * 7)));
        float giveI = agents[i].IsResting ? RestingGive : 1f, giveJ = agents[j].IsResting ? RestingGive : 1f;
        var overlap = direction * (reach - distance);
        _push[i] -= overlap * (giveI / (giveI + giveJ));
        _push[j] += overlap * (giveJ / (giveI + giveJ));
        if (agents[j].IsResting) agents[i].TouchesRestingAgent = true;
        if (agents[i].IsResting) agents[j].TouchesRestingAgent = true;
    }

    private static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    private void EnsureCapacity(int count)
    {
        if (_next.Length < count)
        {
            int size = System.Math.Max(count, _next.Length * 2);
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
            _push = new Vector2[size];
        }
        int buckets = _buckets.Length;
        while (buckets < count * 2) buckets *= 2;
        if (buckets != _buckets.Length) _buckets = new int[buckets];
    }
}
