/// <summary>
/// A traffic car that drives itself: each frame it follows its lane, aligns its wheel models and updates
/// its lamps and sounds; each physics step it turns the wanted speed and heading into throttle, brake, a
/// simple engine and automatic gearbox and the wheel colliders' torques and steer angles. Speeds in km/h,
/// distances in metres, angles in degrees, engine speed in RPM.
/// </summary>
public partial class Lornet_CarController : Lornet_Core
{
    public delegate void onTrafficSpawned(Lornet_CarController trafficVehicle);
    public delegate void onTrafficDeSpawned(Lornet_CarController trafficVehicle);

    /// <summary>
    /// Static, so one subscription hears each car; a subscriber must unsubscribe itself or the
    /// event keeps it alive.
    /// </summary>
    public static event onTrafficSpawned? OnTrafficSpawned;
    public static event onTrafficDeSpawned? OnTrafficDeSpawned;

    private const float KmhPerMs = 3.6f;
    /// <summary>
    /// RPM × radius in metres × this gives km/h, since 2π × radius is one turn's distance: 500 RPM
    /// on a 0.35 m wheel is about 66 km/h.
    /// </summary>
    private const float WheelRpmToKmh = 2f * MathF.PI * 60f / 1000f;
    private const float SmoothingTime = 0.15f;

    // ---- body and set-up ----
    public Rigidbody? rigid;
    public Transform? COM;
    public Wheel[] wheels = Array.Empty<Wheel>();
    public Lornet_VehicleTypes.VehicleType vehicleType = Lornet_VehicleTypes.VehicleType.Light;
    public Bound bounds = new();
    public Vector3 spawnPositionOffset = new(0f, 0.5f, 0f);
    public Transform? navigator;
    public Transform? navigatorPoint;
    public BoxCollider? projection;

    // ---- inputs ----
    public float throttleInput, throttleInputRaw;
    public float brakeInput, brakeInputRaw;
    public float steerInput, steerInputRaw;
    /// <summary>
    /// 1 is fully open and 0 fully closed: Engine and WheelColliders scale by (1 - clutchInput), so
    /// an open clutch passes no torque.
    /// </summary>
    public float clutchInput = 1f, clutchInputRaw = 1f;
    public float fuelInput;
    public float idleInput;
    /// <summary>
    /// Running state of the two SmoothDamp calls; it must survive from step to step or the
    /// smoothing jerks.
    /// </summary>
    public float clutchVelocity, engineVelocity;
    public bool smoothInputs = true;

    // ---- engine and gearbox ----
    public bool engineRunning = true;
    public AnimationCurve engineTorqueCurve = new();
    public bool autoGenerateEngineRPMCurve = true;
    public float maxEngineTorqueAtRPM = 4000f;
    public float engineTorque = 200f;
    public float minEngineRPM = 800f;
    public float maxEngineRPM = 7000f;
    public float engageClutchRPM = 600f;
    public float wantedEngineRPMRaw;
    public float currentEngineRPM;
    public float tractionWheelRPM2EngineRPM;
    public float wheelRPM2Speed;
    public float targetWheelSpeedForCurrentGear;
    public float oldEngineTorque, oldMaxTorqueAtRPM, oldMinEngineRPM, oldMaxEngineRPM;
    public float[] gearRatios = { 4.35f, 2.5f, 1.66f, 1.23f, 1.0f, 0.85f };
    public int currentGear;
    public float gearShiftThreshold = 0.8f;
    public float gearShiftUpRPM = 5000f;
    public float gearShiftDownRPM = 3250f;
    public float gearShiftingTime = 0.2f;
    public bool gearShiftingNow;
    /// <summary>
    /// True lets the pause between shifts count; false makes Gearbox zero that pause each physics
    /// step.
    /// </summary>
    public bool dontGearShiftTimer = true;
    /// <summary>
    /// A countdown in seconds, not a time stamp: ShiftTo sets it to 1 and Update runs it down to 0.
    /// </summary>
    public float lastTimeShifted;
    public float differentialRatio = 3.6f;
    public float maximumSpeed = 160f;
    public float desiredSpeed;
    public float brakeTorque = 1000f;
    public float steerAngle = 40f;
    /// <summary>
    /// 1 drives forward and -1 backward; it gives the motor torque its sign while the gear stays
    /// the same.
    /// </summary>
    public int direction = 1;
    public float currentSpeed;

    // ---- designer events ----
    public Lornet_Event_Output outputEvent_OnEnable = new();
    public Lornet_Event_Output outputEvent_OnDisable = new();
    public Lornet_Event_Output outputEvent_OnCollision = new();
    public Lornet_Output outputOnEnable = new();
    public Lornet_Output outputOnDisable = new();
    public Lornet_Output outputOnCollision = new();

    /// <summary>The per-gear target speeds, refilled by <see cref="Lornet_Core.FindTargetSpeed"/> without allocating.</summary>
    [NonSerialized] internal float[] gearTargetSpeeds = Array.Empty<float>();

    [NonSerialized] private int shiftingTo;
    [NonSerialized] private float shiftTimeLeft;

    /// <summary>
    /// Looks the body up on first use and keeps it. The result can still be null on an object
    /// without a Rigidbody, which is why PlaceCenterOfMass tests it.
    /// </summary>
    public Rigidbody Rigid
    {
        get
        {
            if (rigid == null) rigid = GetComponent<Rigidbody>();
            return rigid!;
        }
    }

    public Lornet_Lane? CurrentLane => currentWaypoint != null && currentWaypoint.connectedLane != null ? currentWaypoint.connectedLane : null;

    public Lornet_Lane? NextLane => nextWaypoint != null && nextWaypoint.connectedLane != null ? nextWaypoint.connectedLane : null;

    // ---- set-up, enable, disable ----

    public override void Awake()
    {
        carController = this;
        PlaceCenterOfMass();
        // The authored ray length becomes the floor that Raycasts never goes below; it is saved
        // here, before driving stretches raycastDistance with speed.
        raycastDistanceOrg = raycastDistance;
        RememberCurveValues();
        navigator = NewChild("Navigator").transform;
        navigatorPoint = NewChild("NavigatorPoint").transform;
        // Takes width, height and front from bounds, so these must be filled in before Awake runs.
        MakeProjector();
        CreateSounds();
        CacheMaterials();
        // Comes after the helper objects are made, so that the navigator, its point and the
        // projector get the layer too when children are included.
        ApplyLayer();
    }

    public override void OnEnable()
    {
        // Subscribers run before the lift, the waypoint search and the reset, so a waypoint they
        // set here is kept and a position they set here still gets the offset.
        OnTrafficSpawned?.Invoke(this);
        transform.position += spawnPositionOffset;
        // A route given beforehand through SetWaypoint wins; the search is for a car that has
        // none.
        if (currentWaypoint == null) FindClosest();
        ResetVehicleOnEnable();
        if (paints.Length > 0) PaintBody();
        outputEvent_OnEnable.Invoke(outputOnEnable);
    }

    public override void OnDisable()
    {
        // Raised before the reset, so subscribers still see the state the car drove with.
        OnTrafficDeSpawned?.Invoke(this);
        ResetVehicleOnDisable();
        outputEvent_OnDisable.Invoke(outputOnDisable);
    }

    /// <summary>Stands in for the editor's value-change rules, so that a car from level data drives as it would have been authored.</summary>
    public override void OnValidate()
    {
        // With the flag set, a hand-drawn curve is replaced on each validation.
        if (autoGenerateEngineRPMCurve) CreateEngineTorqueCurve();
        var body = GetComponent<Rigidbody>();
        // A mass of exactly 1 is the engine's default and is read as "never set up"; another mass
        // leaves the whole body as authored.
        if (body != null && body.mass == 1f)
        {
            body.mass = 1350f;
            body.drag = 0f;
            body.angularDrag = 0.1f;
            body.interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (COM != null) CentreComBetweenAxles();
        foreach (var paint in paints)
            if (paint != null && string.IsNullOrEmpty(paint.colorString)) paint.colorString = "_Color";
        foreach (var lamp in lights)
        {
            if (lamp == null) continue;
            // Zero counts as unset here and below, so a lamp cannot be authored dark by giving it
            // no intensity.
            if (lamp.intensity == 0f) lamp.intensity = 1f;
            if (lamp.smoothness == 0f) lamp.smoothness = 20f;
            if (string.IsNullOrEmpty(lamp.shaderKeyword)) lamp.shaderKeyword = "_EmissionColor";
        }
    }

    private void CentreComBetweenAxles()
    {
        var com = COM!;
        // A marker moved off its parent's origin is taken as placed by hand and keeps its height
        // and its place along the car.
        if (com.localPosition == Vector3.Zero)
        {
            float front = float.NegativeInfinity, rear = float.PositiveInfinity;
            foreach (var wheel in wheels)
            {
                if (wheel?.wheelCollider == null) continue;
                // Measured in the car's own space, so its heading does not matter; a wheel at
                // exactly z = 0 belongs to neither axle.
                float z = transform.InverseTransformPoint(wheel.wheelCollider.transform.position).Z;
                if (z > 0f) front = MathF.Max(front, z);
                if (z < 0f) rear = MathF.Min(rear, z);
            }
            // An infinity left over means one axle has no wheels, and then the marker stays. Axles
            // at 1.4 and -1.2 put it at z = 0.1.
            if (float.IsFinite(front) && float.IsFinite(rear)) com.localPosition = new Vector3(0f, 0f, (front + rear) * 0.5f);
        }
        // Sideways offset is dropped even for a hand-placed marker, so the mass does not pull the
        // car to one side.
        var p = com.localPosition;
        com.localPosition = new Vector3(0f, p.Y, p.Z);
    }

    /// <summary>Rebuilds the torque curve: half torque at idle, the peak, two thirds at the limiter.</summary>
    public void CreateEngineTorqueCurve()
    {
        // Starting from a new curve discards the old keys. The defaults give 100 at 800 RPM, 200
        // at 4000 and about 133 at 7000.
        engineTorqueCurve = new AnimationCurve();
        engineTorqueCurve.AddKey(minEngineRPM, engineTorque * 0.5f);
        engineTorqueCurve.AddKey(maxEngineTorqueAtRPM, engineTorque);
        engineTorqueCurve.AddKey(maxEngineRPM, engineTorque / 1.5f);
        RememberCurveValues();
    }

    private void RememberCurveValues()
    {
        oldEngineTorque = engineTorque;
        oldMaxTorqueAtRPM = maxEngineTorqueAtRPM;
        oldMinEngineRPM = minEngineRPM;
        oldMaxEngineRPM = maxEngineRPM;
    }

    /// <summary>Measures the bounds from the car's renderers, unturned.</summary>
    public void CalculateBounds()
    {
        // The car is turned to the world axes while measuring, because an axis-aligned box around
        // a turned car would be too large; the rotation is put back right after.
        var rotation = transform.rotation;
        transform.rotation = Quaternion.Identity;
        var measured = Lornet_GetBounds.GetBounds(gameObject);
        transform.rotation = rotation;
        var e = measured.extents;
        // Built from the half sizes alone, so the bounds are symmetric about the car's origin even
        // if the renderers' centre lies elsewhere.
        bounds = new Bound { front = e.Z, rear = -e.Z, right = e.X, left = -e.X, up = e.Y, down = -e.Y };
    }

    /// <summary>The marker's place becomes the body's centre of mass; without a marker the body keeps its own, and the car says so.</summary>
    private void PlaceCenterOfMass()
    {
        var body = Rigid;
        if (body == null)
        {
            Debug.LogError("Lornet_CarController {0}: no Rigidbody on the car object", name);
            return;
        }
        if (COM == null)
        {
            Debug.LogError("Lornet_CarController {0}: no COM marker set; the body keeps its own centre of mass", name);
            return;
        }
        // The body wants its centre of mass in local space, so the marker may sit anywhere in the
        // hierarchy.
        body.centerOfMass = transform.InverseTransformPoint(COM.position);
    }

    private GameObject NewChild(string childName)
    {
        var child = new GameObject(childName);
        child.transform.SetParent(transform, false);
        child.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return child;
    }

    private void MakeProjector()
    {
        var projector = NewChild("Projector");
        projector.transform.localPosition = new Vector3(0f, 0f, bounds.front);
        // Width and height live in the scale, while length keeps scale 1, so StretchProjector can
        // set the box's z size directly in metres.
        projector.transform.localScale = new Vector3(2f * bounds.right, 2f * bounds.up, 1f);
        projection = projector.AddComponent<BoxCollider>();
        projection.isTrigger = true;
    }

    /// <summary>The car and its direct children go on the traffic-vehicle layer; an unknown layer name leaves them where they are.</summary>
    private void ApplyLayer()
    {
        var settings = Lornet_Settings.InstanceOrDefaults;
        if (settings.trafficVehiclesLayer is null) return;
        int layer = LayerMask.NameToLayer(settings.trafficVehiclesLayer);
        if (layer < 0)
        {
            Debug.LogError("Lornet_CarController {0}: the layer table has no layer \"{1}\"; the car keeps its layer", name, settings.trafficVehiclesLayer);
            return;
        }
        gameObject.layer = layer;
        if (!settings.layerChildren) return;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.layer = layer;
    }

    // ---- frame ----

    public override void Update()
    {
        float dt = Time.deltaTime;
        // Moves the inputs toward the raw values left by the latest physics step. It runs before
        // Navigation, so a stop that begins in this frame brakes from the next one.
        Inputs(dt);
        Navigation(dt);
        WheelAlign();
        VehicleLights(dt);
        Optimization();
        Audio(dt);
        Takeover(dt);
        Others(dt);
        FinishShift(dt);
        if (lastTimeShifted > 0f) lastTimeShifted -= dt;
        lastTimeShifted = Math.Clamp(lastTimeShifted, 0f, 10f);
    }

    private void Inputs(float dt)
    {
        // During Reverse the routine's own steering and throttle must hold; the physics step goes
        // on computing raw values, which are not taken over meanwhile.
        if (ignoreInputs) return;
        if (crashed)
        {
            throttleInput = 0f;
            brakeInput = 1f;
            return;
        }
        if (smoothInputs)
        {
            // Rates are per second: the throttle needs 0.2 s from nothing to full, the brake 0.1
            // s, and the steering 0.2 s from lock to lock.
            throttleInput = Mathf.MoveTowards(throttleInput, throttleInputRaw, 5f * dt);
            brakeInput = Mathf.MoveTowards(brakeInput, brakeInputRaw, 10f * dt);
            steerInput = Mathf.MoveTowards(steerInput, steerInputRaw, 10f * dt);
        }
        else
        {
            throttleInput = throttleInputRaw;
            brakeInput = brakeInputRaw;
            steerInput = steerInputRaw;
        }
        // Overrides the smoothing, so a waypoint stop brakes fully at once while the steering
        // keeps following.
        if (stopNow)
        {
            throttleInput = 0f;
            brakeInput = 1f;
        }
    }

    private void WheelAlign()
    {
        if (!wheelAligning) return;
        foreach (var wheel in wheels)
        {
            if (wheel.wheelModel == null || wheel.wheelCollider == null) continue;
            wheel.wheelCollider.GetWorldPose(out var position, out var rotation);
            wheel.wheelModel.SetPositionAndRotation(position, rotation);
        }
    }

    // ---- physics step ----

    public override void FixedUpdate()
    {
        // Inside the physics step deltaTime is the fixed step.
        float dt = Time.deltaTime;
        currentSpeed = Rigid.velocity.Length() * KmhPerMs;
        // Runs before Brake and Raycasts, so it reads the brake demand and obstacle distance of
        // the previous step.
        Throttle();
        Brake();
        Engine(dt);
        Clutch(dt);
        Gearbox();
        Steering();
        Raycasts(dt);
        // Must follow Steering, whose steerInputRaw it overrides when something is alongside.
        SideRaycasts();
        // Comes after the methods that write raw inputs, since these may leave 0 to 1 or -1 to 1,
        // and before the wheels use the inputs.
        ClampInputs();
        WheelColliders();
    }

    /// <summary>
    /// How strongly an obstacle counts, from 0 at the ray's full length to 1 at the bumper: a hit
    /// at 3 m on a 12 m ray gives 0.75. Callers test for a distance of 0 first, because that means
    /// no obstacle.
    /// </summary>
    private float ObstacleShare() => 1f - Mathf.InverseLerp(0f, raycastDistance, raycastHitDistance);

    internal void Throttle()
    {
        throttleInputRaw = 0f;
        if (currentWaypoint == null) return;
        // Throttle fades as the wanted speed nears and gives up to 0.2 for steering: 30 of 60 km/h
        // at half lock gives 1 - 0.5 - 0.1 = 0.4. Below 15 km/h a floor of 0.1 keeps the car
        // creeping.
        float t = 1f - Mathf.InverseLerp(0f, desiredSpeed, currentSpeed) - MathF.Abs(steerInput) / 5f;
        if (currentSpeed > desiredSpeed) throttleInputRaw = 0f;
        else if (t < 0.1f && currentSpeed < 15f) throttleInputRaw = 0.1f;
        else throttleInputRaw = t;
        if (brakeInputRaw > 0.05f) throttleInputRaw = 0f;
        if (gearShiftingNow) throttleInputRaw = 0f;
        // May go below zero, as 0.4 - 0.75 does; ClampInputs brings that back to 0.
        if (raycastHitDistance != 0f) throttleInputRaw -= ObstacleShare();
    }

    internal void Brake()
    {
        brakeInputRaw = 0f;
        if (currentWaypoint == null)
        {
            brakeInputRaw = 1f;
            return;
        }
        // Too fast means full brake, and steering adds up to 0.2; the sum of 1.2 is cut later.
        // Below 15 km/h neither applies.
        float b = (currentSpeed > desiredSpeed ? 1f : 0f) + MathF.Abs(steerInput) / 5f;
        brakeInputRaw = currentSpeed >= 15f ? b : 0f;
        // Replaces the value above instead of adding to it, so an obstacle also brakes a car
        // slower than 15 km/h.
        if (raycastHitDistance != 0f) brakeInputRaw = ObstacleShare();
    }

    internal void Engine(float dt)
    {
        // Feeds a slow engine so it does not die: with an idle of 800 RPM the help starts below
        // 960 and is 0.5 at 480.
        idleInput = currentEngineRPM > 1.2f * minEngineRPM ? 0f : Mathf.Clamp01(1f - currentEngineRPM / (1.2f * minEngineRPM));
        fuelInput = Mathf.Clamp01(throttleInput + idleInput);
        if (currentEngineRPM >= maxEngineRPM) fuelInput = 0f;
        if (!engineRunning) fuelInput = idleInput = 0f;

        TractionWheels(out float wheelRpm, out float radius);
        float ratio = CurrentRatio();
        // Engine speed the wheels would force through the gears, scaled by how far the clutch is
        // closed: 500 wheel RPM × 3.6 × 1.66 is 2988 when fully closed.
        tractionWheelRPM2EngineRPM = wheelRpm * differentialRatio * ratio * (1f - clutchInput);
        // Three influences add up: with the clutch open, fuel revs the engine freely; with it
        // closed, the wheels pull the engine to their speed; and drag takes 15 % of the maximum
        // per second, 1050 RPM at the default.
        wantedEngineRPMRaw += dt * clutchInput * fuelInput * maxEngineRPM;
        wantedEngineRPMRaw += dt * (1f - clutchInput) * (tractionWheelRPM2EngineRPM - wantedEngineRPMRaw) * 5f;
        wantedEngineRPMRaw -= maxEngineRPM * 0.15f * dt;
        wantedEngineRPMRaw = Math.Clamp(wantedEngineRPMRaw, 0f, maxEngineRPM);
        currentEngineRPM = Mathf.SmoothDamp(currentEngineRPM, wantedEngineRPMRaw, ref engineVelocity, SmoothingTime, float.PositiveInfinity, dt);
        wheelRPM2Speed = wheelRpm * radius * WheelRpmToKmh;
        // Road speed that matches the engine in this gear: 3000 RPM at ratio 1, 3.6 and a 0.35 m
        // wheel is about 110 km/h. A zero ratio gives 0, which avoids the division and makes
        // WheelColliders withhold drive.
        targetWheelSpeedForCurrentGear = ratio == 0f || differentialRatio == 0f ? 0f : currentEngineRPM / ratio / differentialRatio * radius * WheelRpmToKmh;
    }

    /// <summary>Average spin (|rpm|) and radius of the enabled driven wheels.</summary>
    private void TractionWheels(out float averageRpm, out float averageRadius)
    {
        int n = 0;
        float rpmSum = 0f, radiusSum = 0f;
        foreach (var wheel in wheels)
        {
            var collider = wheel.wheelCollider;
            if (!wheel.isTraction || collider == null || !collider.enabled) continue;
            n++;
            rpmSum += MathF.Abs(collider.rpm);
            radiusSum += collider.radius;
        }
        // At least 1, so a car without driven wheels does not divide by zero.
        int count = Math.Clamp(n, 1, 40);
        averageRpm = rpmSum > 0.1f ? rpmSum / count : rpmSum;
        averageRadius = radiusSum >= 0.1f ? radiusSum / count : radiusSum;
    }

    private float CurrentRatio() => gearRatios.Length == 0 ? 0f : gearRatios[Math.Clamp(currentGear, 0, gearRatios.Length - 1)];

    private void Clutch(float dt)
    {
        float speed = MathF.Abs(currentSpeed);
        // Open near stalling speed, closed from 20 km/h, and in between slipping by throttle: at
        // 10 km/h full throttle aims for 0.25, half throttle for 0.625 and none for 1.
        if (currentEngineRPM <= engageClutchRPM) clutchInputRaw = 1f;
        else if (speed >= 20f) clutchInputRaw = 0f;
        else
        {
            float target = Mathf.Lerp(1f, 0.5f * (1f - Mathf.Clamp01(speed / 20f)), MathF.Abs(throttleInput * direction));
            clutchInputRaw = Mathf.Lerp(clutchInputRaw, target, dt * 20f);
        }
        // Overrides the choice above, so the engine is uncoupled while the gear changes.
        if (gearShiftingNow) clutchInputRaw = 1f;
        clutchInput = Mathf.SmoothDamp(clutchInput, clutchInputRaw, ref clutchVelocity, SmoothingTime, float.PositiveInfinity, dt);
    }

    internal void Gearbox()
    {
        var targets = FindTargetSpeed();
        int g = currentGear;
        // Wheel speed alone would let spinning wheels trigger an upshift, so the body must have
        // reached the gear's target speed too.
        bool upWanted = g < gearRatios.Length && g < targets.Length && currentEngineRPM >= gearShiftUpRPM
                        && wheelRPM2Speed >= targets[g] && currentSpeed >= targets[g];
        int eligible = FindEligibleGear();
        bool downWanted = g >= 1 && currentEngineRPM <= gearShiftDownRPM && eligible != g;
        if (!dontGearShiftTimer) lastTimeShifted = 0f;
        // Holds back automatic shifts alone; ShiftUp and ShiftToGear do not look at the pause.
        if (gearShiftingNow || lastTimeShifted > 0.02f) return;
        if (downWanted) ShiftTo(eligible);
        if (upWanted) ShiftUp();
    }

    public void ShiftUp()
    {
        // Without this the top gear would cut the throttle for a shift that changes nothing.
        if (currentGear >= gearRatios.Length - 1) return;
        ShiftTo(currentGear + 1);
    }

    /// <summary>
    /// Takes a number outside the gearbox as well, since FinishShift limits it to the existing
    /// gears.
    /// </summary>
    public void ShiftToGear(int gear) => ShiftTo(gear);

    /// <summary>
    /// Starts a shift: the throttle is cut and the clutch held open for the shift's time, then the gear
    /// goes in; the next shift may start a second after this one began. The shift is timed by the frame
    /// step rather than a routine, so that driving allocates nothing; a request during a shift retargets it.
    /// </summary>
    private void ShiftTo(int gear)
    {
        lastTimeShifted = 1f;
        gearShiftingNow = true;
        shiftingTo = gear;
        // A request during a shift starts the full time again, so the throttle stays cut for
        // longer.
        shiftTimeLeft = gearShiftingTime;
    }

    private void FinishShift(float dt)
    {
        if (!gearShiftingNow) return;
        shiftTimeLeft -= dt;
        if (shiftTimeLeft > 0f) return;
        // The inner Max keeps the upper limit from falling to -1 with no gears, on which Clamp
        // would throw.
        currentGear = Math.Clamp(shiftingTo, 0, Math.Max(0, gearRatios.Length - 1));
        gearShiftingNow = false;
    }

    /// <summary>Steers toward the navigator's heading: full lock from 35° of heading error.</summary>
    private void Steering()
    {
        if (navigator == null) return;
        // The dot product is the cosine of half the angle, so headings within about 0.16° count as
        // straight ahead. Abs is needed because a quaternion and its negative are the same
        // rotation.
        if (MathF.Abs(Quaternion.Dot(navigator.localRotation, Quaternion.Identity)) > 0.999999f)
        {
            steerInputRaw = 0f;
            return;
        }
        // Positive is to the right: 14° of error gives 0.4. DeltaAngle takes the short way round,
        // so 170° to -170° is 20°, and ClampInputs cuts what exceeds full lock.
        steerInputRaw = Mathf.DeltaAngle(Yaw(transform.forward), Yaw(navigator.forward)) / 35f;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    private void ClampInputs()
    {
        throttleInput = Mathf.Clamp01(throttleInput);
        brakeInput = Mathf.Clamp01(brakeInput);
        throttleInputRaw = Mathf.Clamp01(throttleInputRaw);
        brakeInputRaw = Mathf.Clamp01(brakeInputRaw);
        steerInput = Math.Clamp(steerInput, -1f, 1f);
        steerInputRaw = Math.Clamp(steerInputRaw, -1f, 1f);
    }

    internal void WheelColliders()
    {
        float ratio = CurrentRatio();
        // Every driven wheel receives this whole torque, not a share of it. At 200 of engine
        // torque, ratio 1.66 and 3.6, with full throttle and fuel and a closed clutch, it is about
        // 1195, negative in reverse.
        float drive = engineTorqueCurve.Evaluate(currentEngineRPM) * ratio * differentialRatio * throttleInput * direction * (1f - clutchInput) * fuelInput;
        foreach (var wheel in wheels)
        {
            var collider = wheel.wheelCollider;
            if (collider == null) continue;
            // Drive stops once the wheels turn at twice the speed that matches the engine or
            // faster; writing 0 matters, because a collider keeps its last torque.
            collider.motorTorque = wheel.isTraction && wheelRPM2Speed * 0.5f < targetWheelSpeedForCurrentGear ? drive : 0f;
            collider.steerAngle = wheel.isSteering ? steerInput * steerAngle : 0f;
            collider.brakeTorque = wheel.isBraking ? brakeInput * brakeTorque : 0f;
        }
    }
}
