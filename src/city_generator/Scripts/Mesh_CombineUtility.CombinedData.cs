public static partial class Mesh_CombineUtility
{
    /// <summary>The merged arrays as they fill; an attribute no source carries is left off the result.</summary>
    private sealed class CombinedData
    {
        /// <summary>
        /// Parallel arrays: one index means the same vertex in all of them except triangles, which
        /// holds indices into the others.
        /// </summary>
        private readonly Vector3[] positions, normals;
        private readonly Vector4[] tangents;
        private readonly Vector2[] uv, uv2;
        private readonly Color[] colors;
        private readonly int[] triangles;
        private bool anyNormals, anyTangents, anyUv, anyUv2, anyColors;

        /// <summary>
        /// Both counts must be the totals over all the sources to be appended, as the arrays never
        /// grow.
        /// </summary>
        public CombinedData(int vertexCount, int indexCount)
        {
            positions = new Vector3[vertexCount];
            normals = new Vector3[vertexCount];
            tangents = new Vector4[vertexCount];
            uv = new Vector2[vertexCount];
            uv2 = new Vector2[vertexCount];
            colors = new Color[vertexCount];
            triangles = new int[indexCount];
        }

        /// <summary>
        /// Writes one source into its own range. The caller advances both offsets by what each
        /// source holds: after a first source of 24 vertices and 36 indices, the next is appended
        /// at 24 and 36.
        /// </summary>
        public void Append(SourceData source, int[] indices, Matrix4x4 transform, int vertexOffset, int indexOffset)
        {
            int n = source.Positions.Length;
            // A negative determinant means the placement mirrors, for example a scale of -1 on one
            // axis; mirroring on two axes gives a positive one and counts as a plain turn.
            bool mirrored = transform.GetDeterminant() < 0f;
            // A matrix without an inverse, such as one with a zero scale, is used as it is for the
            // normals.
            var inverseTranspose = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            int at = vertexOffset;
            Copy(n, source.Positions, positions, ref at, transform);
            // Each copy helper moves the offset past the range it wrote, so it is set back before
            // the next attribute.
            at = vertexOffset;
            CopyNormal(n, source.Normals, normals, ref at, inverseTranspose);
            at = vertexOffset;
            CopyTangents(n, source.Tangents, tangents, ref at, transform, mirrored ? -1f : 1f);
            at = vertexOffset;
            Copy(n, source.Uv, uv, ref at);
            at = vertexOffset;
            Copy(n, source.Uv2, uv2, ref at);
            at = vertexOffset;
            CopyColors(n, source.Colors, colors, ref at);
            anyNormals |= source.Normals.Length == n;
            anyTangents |= source.Tangents.Length == n;
            anyUv |= source.Uv.Length == n;
            anyUv2 |= source.Uv2.Length == n;
            // An empty mesh has zero colours for zero vertices, which would pass the length test
            // alone and put a colour array on the result.
            anyColors |= source.Colors.Length == n && n > 0;
            AppendIndices(indices, vertexOffset, indexOffset, mirrored);
        }

        /// <summary>
        /// To be called after the last Append. Where only some sources carry normals, tangents or
        /// texture coordinates, the ranges of the others stay zero.
        /// </summary>
        public Mesh ToMesh()
        {
            var mesh = new Mesh { name = CombinedName };
            mesh.vertices = positions;
            if (anyNormals) mesh.normals = normals;
            if (anyColors) mesh.colors = colors;
            if (anyUv) mesh.uv = uv;
            if (anyUv2) mesh.uv2 = uv2;
            if (anyTangents) mesh.tangents = tangents;
            mesh.triangles = triangles;
            mesh.RecalculateBounds();
            return mesh;
        }

        /// <summary>A mirroring placement turns faces inside out, so each triangle is wound the other way.</summary>
        private void AppendIndices(int[] indices, int vertexBase, int at, bool mirrored)
        {
            // Only full triangles are rewound: 7 indices give 6 here, and the last loop copies the
            // one left over. Without mirroring this is 0 and that loop copies them all.
            int whole = mirrored ? indices.Length - indices.Length % 3 : 0;
            for (int i = 0; i < whole; i += 3)
            {
                // Swapping the second and third corner reverses the winding: 0, 1, 2 with a base
                // of 24 becomes 24, 26, 25.
                triangles[at + i] = indices[i] + vertexBase;
                triangles[at + i + 1] = indices[i + 2] + vertexBase;
                triangles[at + i + 2] = indices[i + 1] + vertexBase;
            }
            for (int i = whole; i < indices.Length; i++) triangles[at + i] = indices[i] + vertexBase;
        }
    }
}
