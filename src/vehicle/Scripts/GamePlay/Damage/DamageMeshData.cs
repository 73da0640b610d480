namespace Vornic;

/// <summary>
/// One dentable mesh of a car: a working copy of its vertices in the mesh object's local space, changed
/// in place by dents and written back once per collision. Kept by value in an array and used in place.
/// </summary>
public struct DamageMeshData
{
    /// <summary>The mesh's object, whose local space the vertices are in.</summary>
    public Transform Transform;

    /// <summary>Collider whose shape follows the dented mesh, or none.</summary>
    public MeshCollider? MeshCollider;

    /// <summary>Vertices changed since the last write-back.</summary>
    public bool Damaged;

    public Vector3[] Verts;

    /// <summary>The car's own copy of the mesh, rewritten after each collision.</summary>
    public Mesh Mesh;
}
