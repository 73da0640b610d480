/*
 * Collects the car's dentable meshes and parts once in Start, then runs collisions through
 * OnCollision, which throttles and filters them, calls SetDamage for each contact it takes and
 * closes with FinalizeDamage. SetDamage packs a contact into a Hit and passes it to DentMeshes,
 * OfferPartDamage, MoveParts and LoosenParts, which share its radius and falloff. Dents and part
 * damage gather in DamageableMeshes and DamageableObjects until FinalizeDamage, so code that calls
 * SetDamage directly must call FinalizeDamage afterwards. Both need Start to have run.
 */
namespace Vornic;

/// <summary>
/// Turns a car's collisions into damage. Each processed contact dents the car's meshes around the point,
/// pushes moveable parts out of place, wears down the hold of detachable parts near it and gathers damage
/// for every damageable part in reach; after the collision's contacts the dented meshes and their
/// colliders are written back once and each part receives the largest damage offered to it, once.
/// </summary>
public partial class VehicleDamageController : Behaviour
{
    private const int GizmoCount = 20;
    private const float ImpulseScale = 0.001f;
    private const float MinIntensity = 0.02f;
    private const float Tiny = 0.00001f;

    /// <summary>Overall scale of damage, dents and the collision threshold, 0..5.</summary>
    public float DamageFactor = 1f;
    public float MaxCollisionMagnitude = 50f;
    public float MaxImpulseMagnitude = 35f;
    public float MaxDeformRadiusInMaxMag = 3f;
    public float DeformMultiplier = 0.3f;
    public int MaxContactPoints = 2;
    public float MinTimeBetweenCollisions = 0.1f;
    /// <summary>Falloff of every effect, sampled at (distance / radius) squared.</summary>
    public AnimationCurve? DamageDistanceCurve;
    public bool UseNoise = true;
    public int NoiseSize = 10;
    public bool CalculateNormals = true;
    /// <summary>
    /// Read only in Start. A mesh collider on the same object can still be collected by
    /// AddCollisionMeshes unless IgnoreDeformColliders lists it.
    /// </summary>
    public List<MeshFilter> IgnoreDeformMeshes = new();
    public List<MeshCollider> IgnoreDeformColliders = new();
    /// <summary>Everything below these transforms, the transforms themselves not included, is left alone.</summary>
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = new();
    public bool EnableLogAndGizmo;

    public Transform TR { get; private set; } = null!;
    public Rigidbody? RB { get; private set; }
    public DamageMeshData[] DamageableMeshes = Array.Empty<DamageMeshData>();
    public DetachableObject[] DetachableObjects = Array.Empty<DetachableObject>();
    public DamageableObjectData[] DamageableObjects = Array.Empty<DamageableObjectData>();
    public MoveableDO[] MoveObjects = Array.Empty<MoveableDO>();
    public float LastHitTime;
    /// <summary>Centre of every dentable vertex, in the body's own space.</summary>
    public Vector3 LocalCenterPoint;
    /// <summary>
    /// Raised for each contact that gets past the intensity check, with the uncapped data, after
    /// dents and part moves but before FinalizeDamage applies part damage.
    /// </summary>
    public event Action<DamageData>? OnDamageAction;
    public int CurrentGizmoIndex;
    public GizmoData[] GizmosData = new GizmoData[GizmoCount];

    /// <summary>
    /// Set at the very end of Start, so a collision that arrives earlier is dropped instead of
    /// meeting a null TR or empty arrays.
    /// </summary>
    private bool isSetUp;

    private Vector3 CenterPoint => TR.TransformPoint(LocalCenterPoint);

    public override void Start()
    {
        TR = transform;
        RB = GetComponent<Rigidbody>();
        if (DamageDistanceCurve == null)
        {
            Debug.LogError("[{0}] VehicleDamageController without DamageDistanceCurve: damage falls off along a straight line", name);
            DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        }
        var meshes = new List<DamageMeshData>();
        AddMeshFilters(meshes);
        // Must follow AddMeshFilters, since it skips the colliders already claimed there.
        AddCollisionMeshes(meshes);
        DamageableMeshes = meshes.ToArray();
        DetachableObjects = GetComponentsInChildren<DetachableObject>();
        MoveObjects = GetComponentsInChildren<MoveableDO>(true);
        DamageableObjects = Array.ConvertAll(GetComponentsInChildren<DamageableObject>(), part => new DamageableObjectData(part));
        LocalCenterPoint = MeanVertexInBodySpace();
        isSetUp = true;
    }

    public override void OnCollisionEnter(Collision collision) => OnCollision(collision, false);

    public override void OnCollisionStay(Collision collision) => OnCollision(collision, true);

    /// <summary>The contact pipeline; detachable parts that came loose hand their contacts in here as enter contacts.</summary>
    public void OnCollision(Collision col, bool fromStayCollistion)
    {
        if (!isSetUp || Time.time - LastHitTime < MinTimeBetweenCollisions) return;
        int count = Math.Min(MaxContactPoints, col.contactCount);
        float impulse = MathF.Min(col.impulse.Length() * ImpulseScale, MaxImpulseMagnitude);
        var relVel = col.relativeVelocity;
        float relSpeed = relVel.Length();
        float massFactor = MassFactorOf(col.rigidbody);
        // An enter contact is judged by speed alone, a stay contact by the larger of speed and
        // scaled impulse, so a car that is slowly crushed can still take damage. With DamageFactor
        // 0.5 that value has to exceed 2; with 0 nothing passes.
        if (MathF.Max(relSpeed, fromStayCollistion ? impulse : 0f) * DamageFactor <= 1f) return;

        var impulseForce = Vector3.Zero;
        var impulseNormal = Vector3.Zero;
        if (fromStayCollistion && impulse > relSpeed)
        {
            impulseForce = ClampLength(col.impulse * ImpulseScale, MaxImpulseMagnitude);
            impulseNormal = impulseForce.Length() < Tiny ? Vector3.Zero : Vector3.Normalize(impulseForce);
        }
        for (int i = 0; i < count; i++)
        {
            var contact = col.GetContact(i);
            var force = relVel;
            var normal = contact.normal;
            if (fromStayCollistion)
            {
                if (!(relSpeed > impulse)) (force, normal) = (impulseForce, impulseNormal);
                // Turned so that the force points inwards, to the side of the car's centre. Force
                // and normal flip together, which leaves their dot product, and so the squareness
                // of the hit in SetDamage, unchanged.
                if (Vector3.Dot(force, contact.point - CenterPoint) > 0f) (force, normal) = (-force, -normal);
            }
            SetDamage(new DamageData { DamagePoint = contact.point, DamageForce = force, SurfaceNormal = normal, MassFactor = massFactor });
            if (EnableLogAndGizmo) StoreGizmo(contact.point, normal, force);
        }
        if (EnableLogAndGizmo)
        {
            if (fromStayCollistion && impulse >= relSpeed) Debug.Log("impuls {0}", impulse);
            else Debug.Log("relativeVelocity {0}", relSpeed);
        }
        // Once for all contacts, as rebuilding normals and colliders is costly. The pause then
        // restarts even when SetDamage found every contact too weak.
        FinalizeDamage();
        LastHitTime = Time.time;
    }

    /// <summary>Dents, moves and loosens at once for one contact; part damage is only gathered.</summary>
    public void SetDamage(DamageData data)
    {
        var force = ClampLength(data.DamageForce, MaxCollisionMagnitude);
        float magnitude = force.Length();
        // A force too short to have a direction becomes zero, which makes the intensity 0 and ends
        // the call below.
        var dirF = magnitude <= Tiny ? Vector3.Zero : force / magnitude;
        var toCentre = CenterPoint - data.DamagePoint;
        var dirC = toCentre.Length() < Tiny ? Vector3.Zero : Vector3.Normalize(toCentre);
        // The first factor is how square the hit is; the second grows from 0 for a force straight
        // away from the centre to 2 for one straight at it. A square hit aimed at the centre gives
        // 1 * 2 * 0.3 = 0.6, a square one at right angles to the centre's direction 0.3.
        float intensity = MathExtentions.Clamp(Vector3.Dot(data.SurfaceNormal, dirF)) * (Vector3.Dot(dirF, dirC) + 1f) * 0.3f;
        if (intensity <= MinIntensity) return;

        float damage = magnitude * DamageFactor * data.MassFactor;
        // Damage 25 with the default limits gives 3 * 25 / 50 = 1.5. DamageFactor can take the
        // radius beyond MaxDeformRadiusInMaxMag, as only the force is capped.
        float radius = MaxDeformRadiusInMaxMag * damage / MaxCollisionMagnitude;
        // At intensity 0.6 and DamageFactor 1 the dent scale is 0.006, so with the default
        // DeformMultiplier a force of 25 pushes a vertex by 25 * 0.006 * 0.3 = 0.045 before
        // falloff and noise.
        var hit = new Hit(data.DamagePoint, force, radius, DamageFactor * intensity * 0.01f, damage, intensity);
        DentMeshes(hit);
        OfferPartDamage(hit);
        MoveParts(hit);
        LoosenParts(hit);
        OnDamageAction.SafeInvoke(data);
    }

    /// <summary>Writes the dented meshes back (vertices, normals, bounds, collider) and applies the gathered part damage.</summary>
    public void FinalizeDamage()
    {
        for (int i = 0; i < DamageableMeshes.Length; i++)
        {
            ref var record = ref DamageableMeshes[i];
            if (!record.Damaged) continue;
            if (record.Mesh != null)
            {
                record.Mesh.SetVertices(record.Verts);
                if (CalculateNormals) record.Mesh.RecalculateNormals();
                record.Mesh.RecalculateBounds();
            }
            if (record.MeshCollider != null)
            {
                // Clearing the collider first makes it build its shape again; it may already hold
                // this same mesh object, whose vertices have changed underneath it.
                record.MeshCollider.sharedMesh = null;
                record.MeshCollider.sharedMesh = record.Mesh;
            }
            record.Damaged = false;
        }
        for (int i = 0; i < DamageableObjects.Length; i++) DamageableObjects[i].ApplyDamage();
    }

    /// <summary>
    /// Copies tuning values only: the ignore lists and the debug switch stay this car's own. After
    /// Start the other controller's curve must not be null, because Falloff uses it unchecked and
    /// the fallback is set only in Start.
    /// </summary>
    public void CopySettings(VehicleDamageController otherController)
    {
        DamageFactor = otherController.DamageFactor;
        MaxCollisionMagnitude = otherController.MaxCollisionMagnitude;
        MaxImpulseMagnitude = otherController.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = otherController.MaxDeformRadiusInMaxMag;
        DeformMultiplier = otherController.DeformMultiplier;
        MaxContactPoints = otherController.MaxContactPoints;
        MinTimeBetweenCollisions = otherController.MinTimeBetweenCollisions;
        DamageDistanceCurve = otherController.DamageDistanceCurve;
        UseNoise = otherController.UseNoise;
        NoiseSize = otherController.NoiseSize;
        CalculateNormals = otherController.CalculateNormals;
    }

    public override void OnDrawGizmos()
    {
        if (!EnableLogAndGizmo) return;
        foreach (var gizmo in GizmosData)
        {
            Gizmos.color = Color.red;
            Gizmos.DrawWireSphere(gizmo.ContactPoint, 0.1f);
            Gizmos.color = new Color(1f, 235f / 255f, 4f / 255f);
            Gizmos.DrawLine(gizmo.ContactPoint, gizmo.ContactPoint + gizmo.Normal);
            Gizmos.color = Color.blue;
            Gizmos.DrawLine(gizmo.ContactPoint, gizmo.ContactPoint + gizmo.Force * 0.1f);
        }
    }

    /// <summary>One contact's reach: the point, the capped force, the radius, the dent scale, the damage and the intensity.</summary>
    private readonly record struct Hit(Vector3 Point, Vector3 Force, float Radius, float DentScale, float Damage, float Intensity)
    {
        public float RadiusSquared => Radius * Radius;
    }

    /// <summary>
    /// Callers first check that the squared distance is below the squared radius, so the ratio
    /// stays from 0 to below 1 and the radius cannot be zero. Halfway out the curve is sampled at
    /// 0.25, where the straight-line fallback gives 0.75.
    /// </summary>
    private float Falloff(float distanceSquared, in Hit hit) => DamageDistanceCurve!.Evaluate(distanceSquared / hit.RadiusSquared);

    private void DentMeshes(in Hit hit)
    {
        float r2 = hit.RadiusSquared;
        for (int m = 0; m < DamageableMeshes.Length; m++)
        {
            ref var record = ref DamageableMeshes[m];
            if (record.Transform == null || record.Mesh == null) continue;
            var local = record.Transform.InverseTransformPoint(hit.Point);
            // Cheap rejection of a whole mesh whose bounds lie more than half the radius from the
            // point on some axis.
            if (!OverlapsCube(record.Mesh.bounds, local, hit.Radius * 0.5f)) continue;
            var push = hit.DentScale * record.Transform.InverseTransformDirection(hit.Force) * DeformMultiplier;
            var verts = record.Verts;
            for (int v = 0; v < verts.Length; v++)
            {
                float d2 = Vector3.DistanceSquared(verts[v], local);
                if (!(d2 < r2)) continue;
                // Changes the record's own array, so dents from later contacts and collisions add
                // up. Noise samples the vertex before it moves.
                verts[v] += push * (Falloff(d2, hit) * Noise(verts[v]));
                record.Damaged = true;
            }
        }
    }

    private void OfferPartDamage(in Hit hit)
    {
        for (int i = 0; i < DamageableObjects.Length; i++)
        {
            ref var record = ref DamageableObjects[i];
            var part = record.DamageableObject;
            if (part == null || part.IsDead) continue;
            float d2 = Vector3.DistanceSquared(part.transform.TransformPoint(part.LocalCenterPoint), hit.Point);
            if (d2 < hit.RadiusSquared) record.TrySetMaxDamage(hit.Damage * Falloff(d2, hit) * hit.Intensity);
        }
    }

    private void MoveParts(in Hit hit)
    {
        foreach (var part in MoveObjects)
        {
            if (part == null || part.IsDead) continue;
            float d2 = Vector3.DistanceSquared(part.transform.TransformPoint(part.LocalCenterPoint), hit.Point);
            if (!(d2 < hit.RadiusSquared)) continue;
            // The same push as a vertex gets in DentMeshes, without noise and in the part's own
            // space. It is handed over at once, for each contact in reach, not gathered for
            // FinalizeDamage.
            part.MoveObject(hit.DentScale * part.transform.InverseTransformDirection(hit.Force) * (Falloff(d2, hit) * DeformMultiplier));
        }
    }

    private void LoosenParts(in Hit hit)
    {
        foreach (var part in DetachableObjects)
        {
            if (part == null) continue;
            var local = part.transform.InverseTransformPoint(hit.Point);
            foreach (var checkPoint in part.DamageCheckPoints)
            {
                float d2 = Vector3.DistanceSquared(checkPoint, local);
                // Points count separately: a part with two check points in reach is charged twice
                // by one contact. Once the part is loose, SetDamageForce ignores the rest.
                if (d2 < hit.RadiusSquared) part.SetDamageForce(hit.Damage * hit.Intensity * Falloff(d2, hit));
            }
        }
    }

    /// <summary>About 0.5..1.5 with noise, following the vertex's current position; 1 without.</summary>
    private float Noise(Vector3 vertex) => UseNoise ? Mathf.PerlinNoise(NoiseSize * vertex.X, NoiseSize * vertex.Y) + 0.5f : 1f;

    /// <summary>Whether the box and the cube of half-size half around centre overlap on all three axes; touching counts.</summary>
    private static bool OverlapsCube(Bounds box, Vector3 centre, float half)
    {
        var lo = box.min;
        var hi = box.max;
        return centre.X + half >= lo.X && centre.X - half <= hi.X
            && centre.Y + half >= lo.Y && centre.Y - half <= hi.Y
            && centre.Z + half >= lo.Z && centre.Z - half <= hi.Z;
    }

    private float MassFactorOf(Rigidbody? other)
    {
        // Scenery without a body and kinematic bodies count in full, like a body at least as heavy
        // as the car.
        if (other == null || other.isKinematic || RB == null) return 1f;
        float ratio = MathExtentions.Clamp(other.mass / RB.mass);
        // A body at a tenth of the car's mass or less counts by the square root of the ratio: 10
        // kg against 1000 kg gives 0.1. At exactly a tenth the factor is about 0.32, and just
        // above it jumps to 1.
        return ratio <= 0.1f ? MathF.Sqrt(ratio) : 1f;
    }

    private void StoreGizmo(Vector3 point, Vector3 normal, Vector3 force)
    {
        // Ring buffer: after slot 19 comes slot 0, so the newest 20 contacts are kept.
        CurrentGizmoIndex = (CurrentGizmoIndex + 1) % GizmoCount;
        GizmosData[CurrentGizmoIndex] = new GizmoData { ContactPoint = point, Normal = normal, Force = force };
    }

    private static Vector3 ClampLength(Vector3 vector, float maxLength)
    {
        float length = vector.Length();
        return length > maxLength ? vector * (maxLength / length) : vector;
    }

    private bool IsIgnoredBelow(Transform candidate)
    {
        foreach (var ignored in IgnoreFindInChildsMeshesAndColliders)
            if (candidate.CheckParent(ignored)) return true;
        return false;
    }

    /// <summary>Visible meshes: each gets its own copy, and a mesh collider on the same object follows it from now on.</summary>
    private void AddMeshFilters(List<DamageMeshData> into)
    {
        foreach (var filter in GetComponentsInChildren<MeshFilter>())
        {
            // Checks sharedMesh first because reading mesh creates the car's own copy, which
            // skipped filters do not need. An unreadable mesh gives no vertices to dent.
            if (IgnoreDeformMeshes.Contains(filter) || filter.sharedMesh is not { isReadable: true } || IsIgnoredBelow(filter.transform)) continue;
            var mesh = filter.mesh!;
            var collider = filter.GetComponent<MeshCollider>();
            if (collider != null && IgnoreDeformColliders.Contains(collider)) collider = null;
            if (collider != null) collider.sharedMesh = mesh;
            into.Add(new DamageMeshData { Transform = filter.transform, MeshCollider = collider, Verts = mesh.vertices, Mesh = mesh });
        }
    }

    /// <summary>Collision shapes without a visible mesh: a fresh copy to dent, handed to the collider at the first dent.</summary>
    private void AddCollisionMeshes(List<DamageMeshData> into)
    {
        foreach (var collider in GetComponentsInChildren<MeshCollider>())
        {
            if (IgnoreDeformColliders.Contains(collider) || collider.sharedMesh is not { isReadable: true } shared || IsIgnoredBelow(collider.transform)) continue;
            // Already follows its visible mesh; a second record would dent a separate copy, and
            // the two would compete for the collider.
            if (into.Exists(record => record.MeshCollider == collider)) continue;
            into.Add(new DamageMeshData { Transform = collider.transform, MeshCollider = collider, Verts = shared.vertices, Mesh = shared.Copy() });
        }
    }

    /// <summary>
    /// The mean of every dentable vertex taken into the body's own space, so turned, scaled and nested
    /// meshes count where they are; a car without dentable meshes uses its centre of mass.
    /// </summary>
    private Vector3 MeanVertexInBodySpace()
    {
        var sum = Vector3.Zero;
        long count = 0;
        foreach (var record in DamageableMeshes)
        {
            // With row vectors the left matrix applies first: mesh space to world, then world to
            // the body.
            var toBody = record.Transform.localToWorldMatrix * TR.worldToLocalMatrix;
            foreach (var vertex in record.Verts) sum += Vector3.Transform(vertex, toBody);
            count += record.Verts.Length;
        }
        if (count > 0) return sum / count;
        return RB != null ? RB.centerOfMass : Vector3.Zero;
    }
}
