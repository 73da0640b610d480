/// <summary>
/// Holds a simplification quality for authoring tools and, when first enabled, caches its object's mesh
/// filter and mesh. No simplification runs in the game.
/// </summary>
public class OptimizeMesh : Behaviour
{
    [SerializeField] private float _quality = 0.5f;
    private MeshFilter? _renderer;
    private Mesh? _mesh;

    internal float Quality => _quality;
    internal Mesh? CachedMesh => _mesh;

    public override void Start()
    {
        _renderer = GetComponent<MeshFilter>();
        if (_renderer is null)
        {
            Debug.LogError("{0} (OptimizeMesh): the object has no mesh filter", CityObjects.PathOf(transform));
            return;
        }
        _mesh = _renderer.sharedMesh;
    }
}
