/// <summary>
/// Builds the level's city before the rest of the level starts: the streets of its size and the
/// buildings, from the seed set here or one drawn from the game's random source (and logged), merges
/// the blocks' meshes, then shows the city, whose lanes then link up with every mark in place. Put it
/// before the level's <see cref="TrafficSystem"/>, which then settles the driving side and loads cars.
/// </summary>
public class CityBuilder : Behaviour
{
    public CitySize size = CitySize.Medium;
    /// <summary>The city's seed; a negative one is drawn when the level starts.</summary>
    public int seed = -1;
    public bool combineMeshes = true;

    internal int SeedUsed { get; private set; }

    public override void Awake()
    {
        var generator = GetComponent<CityGenerator>();
        if (generator is null)
        {
            Debug.LogError("{0} (CityBuilder): no CityGenerator on the object; the level has no city", CityObjects.PathOf(transform));
            return;
        }
        SeedUsed = seed >= 0 ? seed : Random.Range(0, int.MaxValue);
        generator.RandomSource = new System.Random(SeedUsed);
        generator.GenerateStreetsFor(size);
        generator.GenerateAllBuildings();
        Debug.Log("{0} city from seed {1}", size, SeedUsed);
        if (generator.CityRoot is not { } city) return;
        if (combineMeshes) city.AddComponent<CityMeshCombiner>();
        city.SetActive(true);
    }
}
