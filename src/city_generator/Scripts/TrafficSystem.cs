/// <summary>
/// The city's own traffic: when the level starts it settles the driving side from the road marks and
/// puts a random car on the first waypoint of every lane (two on long first stretches in dense traffic),
/// all under "CarContainer".
/// </summary>
public class TrafficSystem : Behaviour
{
    public const string ContainerName = "CarContainer";
    public const float DenseSegment = 50f;
    public const float SecondCarShare = 0.4f;

    public GameObject[] IaCars = Array.Empty<GameObject>();
    public bool intenseTraffic;

    public override void Awake()
    {
        if (GameObject.Find(DrivingSide.RightMarks) != null && GameObject.Find(DrivingSide.LeftMarks) != null) InverseCarDirection(true);
        LoadCars(intenseTraffic);
    }

    /// <summary>Removes the cars of an earlier call and spawns the cars anew.</summary>
    public void LoadCars(bool dense)
    {
        var old = GameObject.Find(ContainerName);
        if (old != null) DestroyImmediate(old);
        var holder = new GameObject(ContainerName).transform;
        var templates = DrivableTemplates();
        if (templates.Length == 0) return;
        int n = 0;
        foreach (var lane in FindObjectsOfType<BmrWaypointsContainer>())
        {
            var points = lane.waypoints;
            // A lane too short to drive has been reported by the lane itself.
            if (points.Count < 2 || points[0] == null || points[1] == null) continue;
            var w0 = points[0];
            var w1 = points[1];
            Spawn(templates, w0.position, w0.rotation, holder, lane.gameObject);
            n++;
            if (!dense || Vector3.Distance(w0.position, w1.position) <= DenseSegment) continue;
            Spawn(templates, w0.position + SecondCarShare * (w1.position - w0.position), w0.rotation, holder, lane.gameObject);
            n++;
        }
        Debug.Log(n + " vehicles were instantiated");
    }

    /// <summary>Shows the right-hand marks and hides the left-hand ones (true), or the other way round.</summary>
    private void InverseCarDirection(bool driveOnTheRight)
    {
        ShowMarks("Road-Mark", DrivingSide.RightMarks, driveOnTheRight);
        ShowMarks("Road-Mark-Rev", DrivingSide.LeftMarks, !driveOnTheRight);
    }

    private static void ShowMarks(string setName, string childName, bool visible)
    {
        foreach (var set in FindObjectsOfType<Transform>())
        {
            if (set.name != setName) continue;
            var marks = CityObjects.Child(set, childName);
            if (marks is null) Debug.LogError("{0} has no child {1} to show or hide", CityObjects.PathOf(set), childName);
            else marks.gameObject.SetActive(visible);
        }
    }

    private GameObject[] DrivableTemplates()
    {
        if (IaCars.Length == 0) Debug.LogError("{0} (TrafficSystem): IaCars holds no car template; the city has no traffic", CityObjects.PathOf(transform));
        foreach (var t in IaCars.Where(t => t == null || t.GetComponent<TrafficCar>() is null))
            Debug.LogError("{0} (TrafficSystem): the car template {1} has no TrafficCar; it is left out", CityObjects.PathOf(transform), t?.name ?? "(none)");
        return IaCars.Where(t => t != null && t.GetComponent<TrafficCar>() is not null).ToArray();
    }

    private static void Spawn(GameObject[] templates, Vector3 position, Quaternion rotation, Transform holder, GameObject lane)
    {
        var car = Instantiate(templates[Random.Range(0, templates.Length)], position, rotation, holder);
        car.GetComponent<TrafficCar>()!.path = lane;
    }
}
