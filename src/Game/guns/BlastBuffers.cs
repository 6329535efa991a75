using Engine.Physics;

namespace _Client.Scripts;

/// <summary>
/// Result buffers for blast overlaps. A blast that sets off another explosive is still walking its own
/// results, so every blast in a chain gets a buffer of its own; they are kept for the next blasts.
/// </summary>
public static class BlastBuffers
{
    /// <summary>A blast sees at most this many colliders.</summary>
    public const int MaxColliders = 20;

    // One pool per thread: the game runs on one, but headless runtimes may step side by side.
    [ThreadStatic]
    private static Stack<Collider[]>? _free;

    private static Stack<Collider[]> Free => _free ??= new Stack<Collider[]>();

    public static Collider[] Rent() => Free.Count > 0 ? Free.Pop() : new Collider[MaxColliders];

    public static void Return(Collider[] buffer)
    {
        Array.Clear(buffer);
        Free.Push(buffer);
    }
}
