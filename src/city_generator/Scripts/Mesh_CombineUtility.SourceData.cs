public static partial class Mesh_CombineUtility
{
    /// <summary>A source mesh's vertex data, read once per merge however many instances share the mesh.</summary>
    private sealed class SourceData
    {
        public SourceData(Mesh mesh)
        {
            Positions = mesh.vertices;
            Normals = mesh.normals;
            Tangents = mesh.tangents;
            Uv = mesh.uv;
            Uv2 = mesh.uv2;
            Colors = mesh.colors;
        }

        public Vector3[] Positions { get; }
        public Vector3[] Normals { get; }
        public Vector4[] Tangents { get; }
        public Vector2[] Uv { get; }
        public Vector2[] Uv2 { get; }
        public Color[] Colors { get; }
    }
}
