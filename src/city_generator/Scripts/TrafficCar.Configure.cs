public partial class TrafficCar
{
    private const float LeastMass = 4000f;
    private const float SuspensionDistance = 0.05f;
    private const float WheelMass = 1500f;
    private const string WheelColliderSuffix = " - WheelCollider";

    /// <summary>
    /// Authoring: equips a car model (a root object named with wheel views "FR", "FL", "BR", "BL" and
    /// optionally "BR2", "BL2" and "RayC") with its rigid body, wheel colliders, ray holder, steering
    /// lock and centre of mass. Nothing in the running game calls it.
    /// </summary>
    public void Configure()
    {
        var w = wheelsTransforms;
        // Views already assigned are kept; only empty slots are searched for by name.
        w.frontRight ??= GetTransformWheel("FR");
        w.frontLeft ??= GetTransformWheel("FL");
        w.backRight ??= GetTransformWheel("BR");
        w.backLeft ??= GetTransformWheel("BL");
        w.backRight2 ??= DirectChild("BR2");
        w.backLeft2 ??= DirectChild("BL2");
        // Checked before any component is added, so a model that fails here gets no body or
        // colliders. The second rear pair isn't tested because it may be absent.
        if (w.frontRight is null || w.frontLeft is null || w.backRight is null || w.backLeft is null)
        {
            Debug.LogError("{0} (TrafficCar): the model lacks one of its wheel views FR, FL, BR, BL; it is not configured", name);
            return;
        }
        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        if (body.mass < LeastMass) body.mass = LeastMass;
        mRayC ??= DirectChild("RayC") ?? NewRayHolder(w.frontRight.localPosition.Z);
        // Twelve degrees per unit of wheelbase, held between 35 and 72 and cut to whole degrees: a
        // wheelbase of 4.1 gives 49.2, so 49, while 2.5 gives 30 and is raised to 35.
        carSetting.maxSteerAngle = MathF.Truncate(Math.Clamp(Vector3.Distance(w.frontRight.position, w.backRight.position) * 12f, 35f, 72f));
        // The front wheels must come first, since DriveWheels steers and powers indices 0 and 1
        // only. SetWheelComponent reads this array, so it is filled before the colliders are made.
        wheel = new Transform?[] { w.frontRight, w.frontLeft, w.backRight, w.backLeft };
        for (int i = 0; i < 4; i++) wCollider[i] = SetWheelComponent(i);
        var sum = Vector3.Zero;
        // Averages the points one radius below each wheel centre, in the car's space. Hubs at
        // height 0.5 with radius 0.5 put the centre of mass at height 0; Init later hands it to
        // the body.
        for (int i = 0; i < 4; i++) sum += transform.InverseTransformPoint(wheel[i]!.position) - Vector3.UnitY * wCollider[i]!.radius;
        shiftCentre = sum / 4f;
    }

    private WheelCollider SetWheelComponent(int index)
    {
        var view = wheel[index]!;
        string colliderName = view.name + WheelColliderSuffix;
        var old = DirectChild(colliderName);
        // Replaces the collider of an earlier Configure call, so repeated runs don't stack holders
        // of the same name.
        if (old is not null) DestroyImmediate(old.gameObject);
        var holder = new GameObject(colliderName);
        holder.transform.SetParent(transform, false);
        // Takes the car's rotation rather than the view's, so a turned wheel model doesn't tilt
        // its collider.
        holder.transform.SetPositionAndRotation(view.position, transform.rotation);
        var collider = holder.AddComponent<WheelCollider>();
        collider.suspensionSpring = new JointSpring(carSetting.springs, carSetting.dampers, collider.suspensionSpring.targetPosition);
        collider.suspensionDistance = SuspensionDistance;
        collider.mass = WheelMass;
        var mesh = view.GetComponent<MeshFilter>()?.sharedMesh;
        // Without a mesh the collider keeps its initial radius, and that radius still enters the
        // centre of mass.
        if (mesh is null) Debug.LogError("{0} (TrafficCar): the wheel view {1} has no mesh to size its collider from", name, view.name);
        else collider.radius = 0.5f * mesh.bounds.size.Z * view.localScale.Z;
        return collider;
    }

    /// <summary>The first active object of that name below the car (its parent's root is the car).</summary>
    private Transform? GetTransformWheel(string objectName)
    {
        // The search covers the whole scene, so the root test keeps out other cars' wheels. It
        // also finds nothing when the car itself sits under a parent.
        foreach (var t in FindObjectsOfType<Transform>())
            if (t.name == objectName && t.parent is not null && t.parent.root == transform) return t;
        return null;
    }

    private Transform? DirectChild(string childName) => CityObjects.Child(transform, childName);

    private Transform NewRayHolder(float frontAxleZ)
    {
        var holder = new GameObject("RayC").transform;
        holder.SetParent(transform, false);
        // Half a unit up and 0.6 ahead of the front axle, where FixedRaycasts starts its forward
        // ray.
        holder.localPosition = new Vector3(0f, 0.5f, frontAxleZ + 0.6f);
        holder.localRotation = Quaternion.Identity;
        return holder;
    }
}
