/// <summary>
/// A light city traffic car on four wheel colliders: it steers for the next waypoint of its lane, keeps
/// under its speed limit, brakes for whatever its forward ray meets (cars, buildings, the stop objects of
/// red lights) and at the end of a lane goes on into one of the lane's next lanes at random. A car that
/// stands still for a minute removes itself.
/// </summary>
public partial class TrafficCar : Behaviour
{
    public const float MovePeriod = 0.02f;
    public const float RayLength = 6f;
    public const float StoppedSpeed = 1f;
    public const float StoppedSecondsBeforeRemoval = 60f;
    private const float NodeReach = 5f;
    private const int StepsPerRay = 6;
    private const float FullBrake = 1000f;

    [SerializeField] private float timeStoped;
    public GameObject? path;
    public GameObject? atualWay;
    public Transform? mRayC;
    public Transform?[] wheel = new Transform?[4];
    public WheelCollider?[] wCollider = new WheelCollider?[4];
    private int countWays;
    private Transform[] nodes = Array.Empty<Transform>();
    public int currentNode;
    private float distance;
    private float steer;
    private float speed;
    private float brake;
    private float motorTorque;
    private Vector3 steerCurAngle;
    private Rigidbody? myRigidbody;
    private BmrWaypointsContainer? atualWayScript;
    private Vector3 relativeVector;
    public CarWheelsTransform wheelsTransforms = new();
    public CarSetting carSetting = new();
    [SerializeField] private Vector3 shiftCentre = new(0f, -0.05f, 0f);
    private int iRC;
    /// <summary>Set at the end of a lane that leads nowhere: the car brakes to a halt there.</summary>
    private bool atRoadEnd;

    internal float Steer => steer;
    internal float Brake => brake;
    internal float MotorTorque => motorTorque;
    internal Vector3 ShiftCentre => shiftCentre;

    public override void Start()
    {
        if (carSetting.carSteer != null) steerCurAngle = carSetting.carSteer.localEulerAngles;
        if (path != null) Init(path);
    }

    /// <summary>Puts the car on a lane: it starts on the lane's first node and heads for the second.</summary>
    public void Init(GameObject container)
    {
        path = container;
        myRigidbody = GetComponent<Rigidbody>();
        if (myRigidbody is not null) myRigidbody.centerOfMass = shiftCentre;
        atualWay = path;
        atualWayScript = atualWay.GetComponent<BmrWaypointsContainer>();
        DefineNewPath();
        if (countWays < 2 || myRigidbody is null || !WheelsComplete())
        {
            Debug.LogError("{0} (TrafficCar): {1}; the car stays parked", CityObjects.PathOf(transform),
                countWays < 2 ? $"the lane {container.name} has fewer than two waypoints" : "it needs a rigid body and its four wheels and wheel colliders");
            return;
        }
        currentNode = 1;
        distance = Vector3.Distance(transform.position, nodes[currentNode].position);
        InvokeRepeating(nameof(MoveCar), MovePeriod, MovePeriod);
    }

    internal void MoveCar()
    {
        relativeVector = transform.InverseTransformPoint(nodes[currentNode].position);
        float length = relativeVector.Length();
        // Standing on the node itself gives no direction: hold the wheel straight.
        steer = length > 1e-4f ? relativeVector.X / length * carSetting.maxSteerAngle : 0f;
        speed = myRigidbody!.velocity.Length() * 3.6f;
        mRayC!.localRotation = QuaternionExt.Euler(0f, steer, 0f);
        VerificaPoints();
        if (++iRC >= StepsPerRay)
        {
            brake = FixedRaycasts();
            iRC = 0;
        }
        if (atRoadEnd) brake = MathF.Max(brake, FullBrake);
        CountStoppedTime();
        if (speed > carSetting.limitSpeed)
            brake = MathF.Max(brake, 100f + 900f * MathF.Min(1f, (speed - carSetting.limitSpeed) / 10f));
        DriveWheels();
        if (wheelsTransforms.backRight2 != null && wheelsTransforms.backLeft2 != null && wheelsTransforms.backRight != null)
        {
            wheelsTransforms.backRight2.rotation = wheelsTransforms.backRight.rotation;
            wheelsTransforms.backLeft2.rotation = wheelsTransforms.backRight.rotation;
        }
        if (carSetting.carSteer != null)
            carSetting.carSteer.localEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z - steer);
    }

    /// <summary>Counts the step's own period, so that the minute of standing is game time at any frame rate.</summary>
    private void CountStoppedTime()
    {
        if (speed >= StoppedSpeed)
        {
            timeStoped = 0f;
            return;
        }
        timeStoped += MovePeriod;
        if (timeStoped > StoppedSecondsBeforeRemoval) Destroy(gameObject);
    }

    private void DriveWheels()
    {
        float drive = atRoadEnd ? 0f : carSetting.carPower * 30f * (1f - Math.Clamp(speed / carSetting.limitSpeed, 0f, 1f));
        for (int i = 0; i < 4; i++)
        {
            var collider = wCollider[i]!;
            collider.brakeTorque = brake * carSetting.brakePower;
            if (i < 2)
            {
                motorTorque = drive;
                collider.motorTorque = motorTorque;
                collider.steerAngle = steer;
            }
            else collider.motorTorque = 0f;
            collider.GetWorldPose(out var position, out var rotation);
            wheel[i]!.SetPositionAndRotation(position, rotation);
        }
    }

    private void VerificaPoints()
    {
        if (distance < NodeReach)
        {
            if (currentNode < countWays - 1) currentNode++;
            else TakeNextWay();
        }
        distance = Vector3.Distance(transform.position, nodes[currentNode].position);
    }

    private void TakeNextWay()
    {
        var next = atualWayScript is null ? null : PickNextWay(atualWayScript.nextWay);
        if (next is null)
        {
            atRoadEnd = true;
            return;
        }
        atualWay = next.gameObject;
        atualWayScript = next;
        DefineNewPath();
    }

    /// <summary>One of the next lanes at random, passing over entries that are gone or hold no drivable lane.</summary>
    internal static BmrWaypointsContainer? PickNextWay(GameObject[] candidates)
    {
        int usable = 0;
        foreach (var c in candidates) if (Drivable(c)) usable++;
        if (usable == 0) return null;
        int pick = Random.Range(0, usable);
        foreach (var c in candidates)
            if (Drivable(c) && pick-- == 0) return c.GetComponent<BmrWaypointsContainer>();
        return null;
    }

    private static bool Drivable(GameObject? candidate) =>
        candidate != null && candidate.GetComponent<BmrWaypointsContainer>() is not null && candidate.transform.childCount > 0;

    private float FixedRaycasts()
    {
        mRayC!.localRotation = QuaternionExt.Euler(0f, steer, 0f);
        return Physics.Raycast(mRayC.position, mRayC.forward, out var hit, RayLength) ? 6000f / hit.distance : 0f;
    }

    private void DefineNewPath()
    {
        var container = atualWay!.transform;
        // Grown only, so that lane changes allocate nothing once the car has seen its longest lane.
        if (nodes.Length < container.childCount) nodes = new Transform[container.childCount];
        countWays = container.childCount;
        for (int i = 0; i < countWays; i++) nodes[i] = container.GetChild(i);
        currentNode = 0;
    }

    private bool WheelsComplete() => mRayC != null && wheel.Length == 4 && wCollider.Length == 4 && wheel.All(w => w != null) && wCollider.All(w => w != null);
}
