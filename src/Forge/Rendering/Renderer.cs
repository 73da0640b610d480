namespace Forge;

/// <summary>
/// Something drawn: materials, a property block, world bounds and the visibility answer that the
/// rendering system computes every frame.
/// </summary>
public abstract class Renderer : Component, IInstantiateCopy
{
    private bool enabledFlag = true;
    private Material?[] slots = Array.Empty<Material?>();
    private MaterialPropertyBlock? block;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            RefreshEngineActive();
        }
    }

    /// <summary>On by default; a ground that nothing lies beneath casts nothing and spares the sun's depth picture its size.</summary>
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;

    /// <summary>Inside the frustum of at least one enabled camera at the last drawing phase.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds bounds { get; }

    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set => slots = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            if (slots.Length == 0) slots = new Material?[1];
            slots[0] = value;
        }
    }

    /// <summary>This renderer's own copies: each shared material is copied once, on first read.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < slots.Length; i++)
            {
                var m = slots[i];
                if (m is null || ReferenceEquals(m.instanceOwner, this)) continue;
                slots[i] = new Material(m) { name = m.name + " (Instance)", instanceOwner = this };
            }
            return (Material?[])slots.Clone();
        }
        set => sharedMaterials = value;
    }

    public Material? material
    {
        get => slots.Length == 0 ? null : materials[0];
        set => sharedMaterial = value;
    }

    internal ReadOnlySpan<Material?> MaterialSlots => slots;
    internal MaterialPropertyBlock? PropertyBlock => block;

    public bool HasPropertyBlock() => block is not null && !block.isEmpty;

    /// <summary>Copies the block's values; null removes the block.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block is null) dest.Clear();
        else dest.CopyFrom(block);
    }

    /// <summary>The copy shares the materials; copies made for the original stay the original's.</summary>
    void IInstantiateCopy.CopyFrom(Object original, CloneContext context)
    {
        var source = (Renderer)original;
        enabledFlag = source.enabledFlag;
        shadowCastingMode = source.shadowCastingMode;
        slots = Array.ConvertAll(source.slots, m => context.Remap(m));
        block = null;
        if (source.block is not null) SetPropertyBlock(source.block);
    }

    internal override bool ShouldBeEngineActive => enabledFlag && base.ShouldBeEngineActive;

    /// <summary>Drawn by the rendering system; still in its list until that is next compacted.</summary>
    internal bool registeredForDrawing, listedForDrawing;

    internal override void EngineEnable() => gameObject.world.GetSystem<RenderingSystem>().Register(this);

    internal override void EngineDisable()
    {
        isVisible = false;
        gameObject.world.GetSystem<RenderingSystem>().Unregister(this);
    }
}
