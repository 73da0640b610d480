/// <summary>
/// The scene's index of lane entry marks: every active transform named "TF-01", gathered once on the
/// first request and shared by every waypoint container, so that the scene is searched only once. The
/// driving side is read with the marks, once, so that every lane of the scene keeps the same side.
/// </summary>
public class Tf01 : Behaviour
{
    public const string MarkName = "TF-01";
    public const string IndexName = "traffic-idx";

    public Transform[] tf01 = Array.Empty<Transform>();
    private bool tested;
    private bool onTheLeft;
    /// <summary>The marks' indices by square of the ground they stand on, for the searches of the lanes.</summary>
    private readonly Dictionary<(int, int), List<int>> cells = new();
    private static Tf01? shared;
    private static World? sharedWorld;

    /// <summary>The running world's index, for lanes set up after the first: none before one has started.</summary>
    internal static Tf01? Shared => shared != null && ReferenceEquals(sharedWorld, World.Current) ? shared : null;

    /// <summary>Whether the scene drives on the left, as its road marks said when the marks were gathered.</summary>
    internal bool DrivesOnTheLeft
    {
        get
        {
            getTF01();
            return onTheLeft;
        }
    }

    public override void Awake()
    {
        if (Shared is not null) return;
        shared = this;
        sharedWorld = World.Current;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(shared, this)) shared = null;
    }

    /// <summary>The marks, gathered on the first call; marks that appear later are not seen.</summary>
    public Transform[] getTF01()
    {
        if (tested) return tf01;
        onTheLeft = DrivingSide.OnTheLeft();
        var marks = new List<Transform>();
        foreach (var t in FindObjectsOfType<Transform>())
        {
            if (t.name != MarkName) continue;
            // A mark outside a container would send a car to an object it cannot drive.
            if (t.parent is null || t.parent.GetComponent<BmrWaypointsContainer>() is null)
            {
                Debug.LogError("{0}: the mark {1} is not a child of a waypoint container; no lane leads into it", IndexName, CityObjects.PathOf(t));
                continue;
            }
            marks.Add(t);
        }
        tf01 = marks.ToArray();
        tested = true;
        for (int i = 0; i < tf01.Length; i++)
        {
            var key = Cell(tf01[i].position);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
        }
        return tf01;
    }

    /// <summary>The indices, in list order, of the marks that may lie within reach of a point; the caller measures.</summary>
    internal void Near(Vector3 point, float reach, List<int> found)
    {
        found.Clear();
        getTF01();
        var (x0, z0) = Cell(point - new Vector3(reach, 0f, reach));
        var (x1, z1) = Cell(point + new Vector3(reach, 0f, reach));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue((x, z), out var list)) found.AddRange(list);
        found.Sort();
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private const float CellSize = 40f;
}
