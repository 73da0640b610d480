/// <summary>A zone around its object where the spawner places no car.</summary>
public class Lornet_DontSpawnAround : Behaviour
{
    public delegate void onDontSpawnAroundSpawned(Lornet_DontSpawnAround dontSpawnAround);
    public delegate void onDontSpawnAroundDisabled(Lornet_DontSpawnAround dontSpawnAround);

    /// <summary>
    /// Static events outlive any one level, so a listener must unsubscribe, as the registry does in
    /// its OnDisable.
    /// </summary>
    public static event onDontSpawnAroundSpawned? OnDontSpawnAroundSpawned;
    public static event onDontSpawnAroundDisabled? OnDontSpawnAroundDisabled;

    /// <summary>
    /// Measured in world units from the object's position; the drawn rings ignore the object's
    /// scale.
    /// </summary>
    public float radius = 25f;

    /// <summary>
    /// Without a listener this does nothing; a registry that wakes later finds active zones by its
    /// own search.
    /// </summary>
    public override void OnEnable() => OnDontSpawnAroundSpawned?.Invoke(this);

    public override void OnDisable() => OnDontSpawnAroundDisabled?.Invoke(this);

    public override void OnDrawGizmos()
    {
        Gizmos.color = Color.red;
        Gizmos.DrawWireSphere(transform.position, radius);
    }
}
