using System.Numerics;
using Engine.Math;

namespace Engine.Rendering.Effects;

/// <summary>Where new particles start and which way they fly, in the emitter's local space.</summary>
public abstract class EmitterShape
{
    /// <summary>Every direction from the emitter's origin.</summary>
    public static EmitterShape Point { get; } = new PointShape();

    /// <summary>Anywhere inside the ball, flying outwards from its centre.</summary>
    public static EmitterShape Sphere(float radius) => new SphereShape(radius);

    /// <summary>From a disc of <paramref name="radius"/> facing +Z, spreading up to <paramref name="angle"/> degrees off +Z.</summary>
    public static EmitterShape Cone(float angle, float radius = 0f) => new ConeShape(angle, radius);

    /// <summary>Anywhere inside a box centred on the origin, flying along +Z.</summary>
    public static EmitterShape Box(Vector3 size) => new BoxShape(size);

    /// <summary>Random points on the mesh's triangles (bigger triangles get more), flying along the face normal.</summary>
    public static EmitterShape MeshSurface(Rendering.Mesh mesh) => new MeshSurfaceShape(mesh);

    /// <summary>
    /// Random points on the renderers' meshes where they stand at each emission (a figure of parts in its
    /// current pose), flying along the face normal; <paramref name="emitter"/> is the emitting object's transform.
    /// </summary>
    public static EmitterShape PosedSurface(IReadOnlyList<MeshRenderer> renderers, Core.Transform emitter) =>
        new PosedSurfaceShape(renderers, emitter);

    /// <summary>A start point and a unit direction.</summary>
    public abstract void Sample(Random random, out Vector3 position, out Vector3 direction);

    protected static Vector3 RandomDirection(Random random)
    {
        float z = 2f * random.NextSingle() - 1f;
        float phi = 2f * MathF.PI * random.NextSingle();
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>Uniform over the unit disc in the XY plane.</summary>
    protected static Vector2 RandomInDisc(Random random)
    {
        float r = MathF.Sqrt(random.NextSingle());
        float phi = 2f * MathF.PI * random.NextSingle();
        return new Vector2(r * MathF.Cos(phi), r * MathF.Sin(phi));
    }

    private sealed class PointShape : EmitterShape
    {
        public override void Sample(Random random, out Vector3 position, out Vector3 direction)
        {
            position = Vector3.Zero;
            direction = RandomDirection(random);
        }
    }

    private sealed class SphereShape(float radius) : EmitterShape
    {
        public override void Sample(Random random, out Vector3 position, out Vector3 direction)
        {
            direction = RandomDirection(random);
            position = direction * (radius * MathF.Cbrt(random.NextSingle()));
        }
    }

    private sealed class ConeShape(float angle, float radius) : EmitterShape
    {
        private readonly float _spread = MathF.Tan(System.Math.Clamp(angle, 0f, 89.9f) * Angles.Deg2Rad);

        public override void Sample(Random random, out Vector3 position, out Vector3 direction)
        {
            // Particles from the rim lean out the most, so the cone keeps its shape from a wide base too.
            var disc = RandomInDisc(random);
            position = new Vector3(disc * radius, 0f);
            direction = Vector3.Normalize(new Vector3(disc * _spread, 1f));
        }
    }

    private sealed class BoxShape(Vector3 size) : EmitterShape
    {
        public override void Sample(Random random, out Vector3 position, out Vector3 direction)
        {
            position = (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * size;
            direction = Vector3.UnitZ;
        }
    }
}
