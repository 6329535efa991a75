/*
 * Turns live particles into quads in a SpriteBatch3D. Draw gathers the emitters that have
 * particles, sorts them by distance from the eye and calls DrawEmitter for each. That method has
 * SortFarthestFirst fill _order, then emits quads in that order. The list and arrays are scratch
 * state reused across calls, so an instance can serve only one Draw at a time.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws every enabled emitter's particles as camera-facing sprites, emitters from far to near and,
/// for alpha-blended ones, their particles from far to near too, so smoke layers correctly.
/// </summary>
internal sealed class ParticleRenderer(GpuTextureCache textures)
{
    private readonly record struct EmitterDraw(ParticleEmitter Emitter, float Distance);

    /// <summary>
    /// Swapping the operands sorts in descending order; squared distances rank the same as true
    /// ones and need no square root.
    /// </summary>
    private static readonly Comparison<EmitterDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly List<EmitterDraw> _emitters = [];
    private float[] _depths = [];
    /// <summary>
    /// Maps draw position to particle index. It has the same length as _depths because the two are
    /// sorted as a pair.
    /// </summary>
    private int[] _order = [];

    public void Draw(RenderWorld world, Camera camera, SpriteBatch3D batch)
    {
        var eye = camera.Transform.Position;
        _emitters.Clear();
        for (int i = 0; i < world.ParticleEmitterCount; i++)
        {
            var emitter = world.GetParticleEmitter(i);
            if (emitter.ParticleCount > 0) _emitters.Add(new EmitterDraw(emitter, Vector3.DistanceSquared(eye, emitter.Transform.Position)));
        }
        if (_emitters.Count == 0) return;
        _emitters.Sort(FarthestFirst);

        // Half-size steps along the camera's own axes keep each sprite square to the view.
        var right = camera.Transform.Right * 0.5f;
        var up = camera.Transform.Up * 0.5f;
        var forward = camera.Transform.Forward;
        foreach (var draw in _emitters) DrawEmitter(draw.Emitter, batch, eye, forward, right, up);
    }

    private void DrawEmitter(ParticleEmitter emitter, SpriteBatch3D batch, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
    {
        var positions = emitter.Positions;
        var sizes = emitter.Sizes;
        var colors = emitter.Colors;
        int count = positions.Length;
        SortFarthestFirst(positions, eye, forward, sortByDepth: emitter.Blend == EffectBlend.Alpha);
        batch.Use(emitter.Blend, textures.Get(emitter.Sprite ?? ParticleSprites.SoftDot));
        for (int k = 0; k < count; k++)
        {
            int i = _order[k];
            var p = positions[i];
            // The axes are already halved, so a particle of size 2 reaches 1 unit each way from
            // its centre.
            var r = right * sizes[i];
            var u = up * sizes[i];
            var c = colors[i];
            batch.Quad(p - r - u, p + r - u, p + r + u, p - r + u, c, c);
        }
    }

    private void SortFarthestFirst(ReadOnlySpan<Vector3> positions, Vector3 eye, Vector3 forward, bool sortByDepth)
    {
        int count = positions.Length;
        if (_order.Length < count)
        {
            _order = new int[System.Math.Max(count, _order.Length * 2)];
            _depths = new float[_order.Length];
        }
        for (int i = 0; i < count; i++)
        {
            _order[i] = i;
            // Depth is measured along the view direction and negated so that an ascending sort
            // starts with the farthest: particles 10 and 2 ahead get -10 and -2.
            _depths[i] = sortByDepth ? -Vector3.Dot(positions[i] - eye, forward) : 0f;
        }
        // Sorts the keys and moves the indices with them, limited to count because the tail is
        // stale. Without sorting, the emitter's own order stands.
        if (sortByDepth) Array.Sort(_depths, _order, 0, count);
    }
}
