/// <summary>
/// Dents the one mesh of its own object around the first contact of every hard enough collision, and
/// puts the mesh back as it was when the application quits.
/// </summary>
public class Deformable : Behaviour
{
    public float minImpulse = 2f;
    public float malleability = 0.05f;
    /// <summary>Radius of a dent in the mesh's local units.</summary>
    public float radius = 0.1f;

    private Mesh? m;
    private MeshCollider? mc;
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] iVerts = Array.Empty<Vector3>();

    public override void Start()
    {
        m = GetComponent<MeshFilter>()?.mesh;
        if (m == null)
        {
            Debug.LogError("[{0}] Deformable without a mesh to dent", name);
            enabled = false;
            return;
        }
        mc = GetComponent<MeshCollider>();
        if (mc == null) Debug.LogError("[{0}] Deformable without MeshCollider: its mesh dents, its collision shape stays", name);
        iVerts = m.vertices;
        verts = new Vector3[iVerts.Length];
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (m == null || !enabled || collision.contactCount == 0) return;
        var contact = collision.GetContact(0);
        var point = transform.InverseTransformPoint(contact.point);
        var normal = transform.InverseTransformDirection(contact.normal);
        float impulse = collision.impulse.Length();
        if (impulse < minImpulse) return;
        m.GetVertices(verts);
        for (int i = 0; i < verts.Length; i++)
        {
            float weight = Math.Clamp(radius - Vector3.Distance(point, verts[i]), 0f, radius);
            verts[i] += normal * (impulse * weight * malleability);
        }
        m.SetVertices(verts);
        if (mc != null) mc.sharedMesh = m;
        m.RecalculateNormals();
        m.RecalculateBounds();
    }

    public override void OnApplicationQuit()
    {
        if (m != null) m.SetVertices(iVerts);
    }
}
