/// <summary>
/// Hides an object while the main camera is farther than <see cref="VisibilityDistance"/> from a
/// reference object and shows it again when the camera comes closer; at exactly that distance it is
/// left as it is. A level without a camera tagged "MainCamera" removes the component when it starts.
/// </summary>
public class GameobjectOptimize : Behaviour
{
    private const string MainCameraTag = "MainCamera";

    public GameObject? GameobjectToDisable;
    public GameObject? DistanceFromObject;
    public float VisibilityDistance;
    public float Distance;
    public GameObject? MainCamera;

    public override void Start()
    {
        if (DistanceFromObject == null) DistanceFromObject = gameObject;
        MainCamera = GameObject.FindWithTag(MainCameraTag);
        if (MainCamera == null) Destroy(GetComponent<GameobjectOptimize>());
        else if (GameobjectToDisable == null)
        {
            Debug.LogError("GameobjectOptimize on {0}: GameobjectToDisable is not set", name);
            Destroy(this);
        }
    }

    public override void Update()
    {
        // The camera it found may be gone (a player rebuilt, a view switched): the one tagged now takes over.
        if (MainCamera == null) MainCamera = GameObject.FindWithTag(MainCameraTag);
        if (MainCamera == null || DistanceFromObject == null || GameobjectToDisable == null) return;
        Distance = Vector3.Distance(MainCamera.transform.position, DistanceFromObject.transform.position);
        if (Distance < VisibilityDistance) GameobjectToDisable.SetActive(true);
        else if (Distance > VisibilityDistance) GameobjectToDisable.SetActive(false);
    }
}
