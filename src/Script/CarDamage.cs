/// <summary>
/// Pushes the vertices of a car's meshes near the first contact of every collision, by the collision's
/// strength, and puts them all back when the R key goes down.
/// </summary>
public partial class CarDamage : Behaviour
{
    public float maxMoveDelta = 1f;
    /// <summary>Collision strength that gives the full force 1.</summary>
    public float maxCollisionStrength = 50f;
    public float YforceDamp = 0.1f;
    /// <summary>Radius, in metres, around the contact in which vertices move.</summary>
    public float demolutionRange = 0.5f;
    /// <summary>Blend of the push from away from the contact (0) to horizontally toward the car (1).</summary>
    public float impactDirManipulator;
    /// <summary>Meshes to deform; empty: every mesh in the object's active subtree.</summary>
    public MeshFilter[] MeshList = Array.Empty<MeshFilter>();

    private MeshFilter[] meshfilters = Array.Empty<MeshFilter>();
    private float sqrDemRange;
    private permaVertsColl[] originalMeshData = Array.Empty<permaVertsColl>();
    private int i;
    private Vector3[][] working = Array.Empty<Vector3[]>();

    public override void Start()
    {
        meshfilters = MeshList.Length > 0 ? MeshList : GetComponentsInChildren<MeshFilter>();
        sqrDemRange = demolutionRange * demolutionRange;
        originalMeshData = new permaVertsColl[meshfilters.Length];
        working = new Vector3[meshfilters.Length][];
        for (i = 0; i < meshfilters.Length; i++)
        {
            var mesh = meshfilters[i] != null ? meshfilters[i].mesh : null;
            originalMeshData[i].permaVerts = mesh != null ? mesh.vertices : Array.Empty<Vector3>();
            working[i] = new Vector3[originalMeshData[i].permaVerts.Length];
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R)) Repair();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0) return;
        var u = collision.relativeVelocity;
        u.Y *= YforceDamp;
        var contact = collision.GetContact(0);
        var toCar = transform.position - contact.point;
        var direction = toCar.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toCar);
        float strength = u.Length() * Vector3.Dot(contact.normal, direction);
        OnMeshForce(contact.point, Math.Clamp(strength / maxCollisionStrength, 0f, 1f));
    }

    /// <summary>x, y, z: the world point; w: the force.</summary>
    public void OnMeshForce(Vector4 originPosAndForce) =>
        OnMeshForce(new Vector3(originPosAndForce.X, originPosAndForce.Y, originPosAndForce.Z), originPosAndForce.W);

    /// <summary>
    /// Pushes each vertex within range of the point away from it (or toward the car), less the farther it
    /// lies. Each vertex is placed in the world through its own mesh object, and the push taken back into
    /// that object's space, so turned, scaled and nested body parts dent where they were hit.
    /// </summary>
    public void OnMeshForce(Vector3 originPos, float force)
    {
        force = Math.Clamp(force, 0f, 1f);
        var centre = transform.position;
        for (int m = 0; m < meshfilters.Length; m++)
        {
            var filter = meshfilters[m];
            var mesh = filter != null ? filter.sharedMesh : null;
            if (mesh == null || mesh.vertexCount != working[m].Length) continue;
            var part = filter!.transform;
            var toWorld = part.localToWorldMatrix;
            var toLocal = part.worldToLocalMatrix;
            var verts = working[m];
            mesh.GetVertices(verts);
            for (int v = 0; v < verts.Length; v++)
            {
                var world = Vector3.Transform(verts[v], toWorld);
                var r = world - originPos;
                float r2 = r.LengthSquared();
                if (r2 >= sqrDemRange) continue;
                float falloff = 1f - Math.Clamp(r2 / sqrDemRange, 0f, 1f);
                var blended = Vector3Ext.Slerp(r, new Vector3(centre.X - world.X, 0f, centre.Z - world.Z), impactDirManipulator);
                var direction = blended.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(blended);
                verts[v] += Vector3.TransformNormal(direction * (force * falloff * maxMoveDelta), toLocal);
            }
            mesh.SetVertices(verts);
            mesh.RecalculateBounds();
        }
    }

    /// <summary>Every mesh back to its vertices at start.</summary>
    public void Repair()
    {
        for (int m = 0; m < meshfilters.Length; m++)
        {
            var mesh = meshfilters[m] != null ? meshfilters[m].sharedMesh : null;
            if (mesh == null) continue;
            mesh.SetVertices(originalMeshData[m].permaVerts);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
    }
}
