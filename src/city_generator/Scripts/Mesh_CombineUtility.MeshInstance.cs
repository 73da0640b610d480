public static partial class Mesh_CombineUtility
{
    /// <summary>One source of a merge: a mesh, which of its sub-meshes, and its placement.</summary>
    public struct MeshInstance
    {
        public Mesh? mesh;
        public int subMeshIndex;
        public Matrix4x4 transform;
    }
}
