/// <summary>
/// A chase camera behind one traffic car. A target that has gone, or that went back to the spawner's
/// pool, gives way to another traffic car, so the camera never stays on an empty street or a parked car.
/// </summary>
public class Lornet_DemoCamera : Behaviour
{
    private const float HeightPerSize = 0.35f;

    public Transform? targetVehicle;
    public bool getTargetVehicle = true;
    public float distance = 5f;
    public float height = 1.5f;
    public bool autoCalculateDistanceAndHeight = true;

    public override void Start()
    {
        if (getTargetVehicle) Invoke(nameof(GetTargetVehicle), 1f);
    }

    public override void LateUpdate()
    {
        if (!Following(targetVehicle) && getTargetVehicle) GetTargetVehicle();
        var target = targetVehicle;
        if (!Following(target)) return;
        var t = transform;
        t.position = target!.position - target.forward * distance;
        t.position += t.up * height;
        t.LookAt(target);
    }

    /// <summary>A random traffic car of the registry becomes the target; the distance and height stay.</summary>
    public void GetTargetVehicle()
    {
        var vehicles = Lornet_SceneManager.Instance.allVehicles;
        if (vehicles.Length == 0) return;
        var drawn = vehicles[Random.Range(0, vehicles.Length)];
        if (drawn != null) targetVehicle = drawn.transform;
    }

    /// <summary>Follows the given car, set back and raised by its size when asked to.</summary>
    public void SetTarget(Transform target)
    {
        targetVehicle = target;
        if (!autoCalculateDistanceAndHeight || target == null) return;
        float size = Lornet_GetBounds.GetBounds(target.gameObject).size.Length();
        distance = size;
        height = HeightPerSize * size;
    }

    /// <summary>Whether the camera has a car to follow: one that exists and drives, not one parked in the pool.</summary>
    internal static bool Following(Transform? target) => target != null && target.gameObject.activeInHierarchy;
}
