/// <summary>
/// The level's traffic spawner. It announces itself when it starts, so that the registry keeps only the
/// newest one.
/// </summary>
public class Lornet_TrafficSpawner : Lornet_Core
{
    public delegate void onSpawnerSpawned(Lornet_TrafficSpawner trafficSpawner);

    public static event onSpawnerSpawned? OnSpawnerSpawned;

    public override void Start() => OnSpawnerSpawned?.Invoke(this);
}
