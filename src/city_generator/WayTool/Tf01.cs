/// <summary>
/// The scene's index of lane entry marks: every active transform named "TF-01", gathered once on the
/// first request and shared by every waypoint container, so that the scene is searched only once.
/// </summary>
public class Tf01 : Behaviour
{
    public const string MarkName = "TF-01";
    public const string IndexName = "traffic-idx";

    public Transform[] tf01 = Array.Empty<Transform>();
    private bool tested;

    /// <summary>The marks, gathered on the first call; marks that appear later are not seen.</summary>
    public Transform[] getTF01()
    {
        if (tested) return tf01;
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
        return tf01;
    }
}
