namespace Vornic;

/// <summary>
/// Breakable glass: when its health runs out it shows its broken material in the glass slot (or vanishes
/// without one), bursts into shards and plays its sound. The car's lamps derive from it.
/// </summary>
public class GlassDO : DamageableObject
{
    public Material? BrokenGlassMaterial;
    public ParticleSystem? ShardsParticles;
    public int GlassMaterialIndex;
    public AudioClip? DestroyClip;

    protected Renderer? Renderer;
    protected Material?[] Materials = Array.Empty<Material?>();
    protected Material? DefaultGlassMaterial;

    /// <summary>The glass slot exists in the renderer's material list.</summary>
    protected bool HasGlassSlot => GlassMaterialIndex >= 0 && GlassMaterialIndex < Materials.Length;

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        if (ShardsParticles != null) ShardsParticles.SetActive(false);
        else Debug.LogError("[{0}] GlassDO without ShardsParticles: it breaks without shards", name);
        Renderer = GetComponent<Renderer>();
        if (Renderer == null) return;
        Materials = Renderer.materials;
        if (HasGlassSlot) DefaultGlassMaterial = Materials[GlassMaterialIndex];
        else Debug.LogError("[{0}] GlassDO: GlassMaterialIndex {1} is outside the renderer's {2} materials; the glass vanishes when it breaks",
            name, GlassMaterialIndex, Materials.Length);
    }

    public override void DoDeath()
    {
        if (Renderer != null)
        {
            if (BrokenGlassMaterial != null && HasGlassSlot)
            {
                Materials[GlassMaterialIndex] = BrokenGlassMaterial;
                Renderer.materials = Materials;
            }
            else Renderer.enabled = false;
        }
        if (ShardsParticles != null)
        {
            ShardsParticles.SetActive(true);
            ShardsParticles.Play();
        }
        if (DestroyClip != null) AudioSource.PlayClipAtPoint(DestroyClip, transform.position);
    }
}
