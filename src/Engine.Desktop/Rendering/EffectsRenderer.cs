using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>The effect passes of one camera, run after its opaque and transparent meshes: particles, lines and trails, then outlines.</summary>
internal sealed class EffectsRenderer : IDisposable
{
    private readonly SpriteBatch3D _batch = new();
    private readonly ParticleRenderer _particles;
    private readonly LineRenderer3D _lines;
    private readonly OutlinePass _outlines;

    public EffectsRenderer(GpuTextureCache textures, GpuMeshCache meshes)
    {
        _particles = new ParticleRenderer(textures);
        _lines = new LineRenderer3D(textures);
        _outlines = new OutlinePass(meshes);
    }

    /// <summary>Inside the camera's matrices, with the scene's depth buffer in place.</summary>
    public void Draw(RenderWorld world, Camera camera, Vector2 viewportSize, long frame)
    {
        if (world.RibbonCount > 0 || world.ParticleEmitterCount > 0)
        {
            _batch.Begin(world.Settings, camera.Transform.Position);
            _lines.Draw(world, camera, _batch);
            _particles.Draw(world, camera, _batch);
            _batch.End();
        }
        _outlines.Draw(world, viewportSize, frame);
    }

    public void Dispose()
    {
        _outlines.Dispose();
        _batch.Dispose();
    }
}
