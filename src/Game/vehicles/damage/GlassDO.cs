using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Torvel;

/// <summary>
/// A window: when it breaks it shows its broken-glass material (or disappears without one) and
/// bursts into shards; a repair puts the clear glass back.
/// </summary>
public class GlassDO : DamageableObject
{
    public Material? BrokenGlassMaterial;
    public ParticleEmitter? ShardsParticles;

    /// <summary>The renderer's material slot that holds the glass.</summary>
    public int GlassMaterialIndex;

    /// <summary>How much glass this is, which picks the sound it breaks with.</summary>
    public GlassShardsType SoundShardsType = GlassShardsType.Medium;

    public MeshRenderer? Renderer { get; private set; }

    /// <summary>This renderer's own copy of its materials.</summary>
    public Material[] Materials { get; private set; } = [];

    public Material? DefaultGlassMaterial { get; private set; }

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        ShardsParticles.SetActive(false);
        Renderer = GetComponent<MeshRenderer>();
        if (Renderer is null) return;
        Materials = (Material[])Renderer.Materials.Clone();
        if (GlassMaterialIndex < Materials.Length) DefaultGlassMaterial = Materials[GlassMaterialIndex];
    }

    public override void DoDeath()
    {
        base.DoDeath();
        if (Renderer is not null)
        {
            if (BrokenGlassMaterial is not null) PutInGlassSlot(BrokenGlassMaterial);
            else Renderer.Enabled = false;
        }
        if (ShardsParticles is not null)
        {
            ShardsParticles.SetActive(true);
            ShardsParticles.Play();
        }
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (Renderer is not null)
        {
            if (BrokenGlassMaterial is not null) PutInGlassSlot(DefaultGlassMaterial);
            else Renderer.Enabled = true;
        }
        ShardsParticles.SetActive(false);
    }

    /// <summary>Puts a material into the glass slot and gives the renderer its materials again.</summary>
    protected void PutInGlassSlot(Material? material)
    {
        if (Renderer is null || material is null || GlassMaterialIndex >= Materials.Length) return;
        Materials[GlassMaterialIndex] = material;
        Renderer.Materials = (Material[])Materials.Clone();
    }
}
