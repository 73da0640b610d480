namespace Forge;

/// <summary>Holds the mesh a renderer draws. Reading <see cref="mesh"/> gives this object its own copy.</summary>
public sealed class MeshFilter : Component, IInstantiateCopy
{
    private Mesh? shared;
    private bool ownsMesh;

    public Mesh? sharedMesh
    {
        get => shared;
        set { shared = value; ownsMesh = false; }
    }

    /// <summary>This object's own mesh: the shared one is copied on first read, so edits stay local.</summary>
    public Mesh? mesh
    {
        get
        {
            if (shared is null || ownsMesh) return shared;
            shared = shared.Copy();
            shared.name += " Instance";
            ownsMesh = true;
            return shared;
        }
        set { shared = value; ownsMesh = value is not null; }
    }

    /// <summary>A copy shares the original's mesh until it reads <see cref="mesh"/> itself.</summary>
    void IInstantiateCopy.CopyFrom(Object original, CloneContext context)
    {
        shared = context.Remap(((MeshFilter)original).shared);
        ownsMesh = false;
    }
}
