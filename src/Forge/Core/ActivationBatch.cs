namespace Forge;

/// <summary>Scope of a deferred-activation build; disposing it runs the Awake and OnEnable calls.</summary>
internal readonly struct ActivationBatch : IDisposable
{
    private readonly World world;
    private readonly int firstIndex;

    public ActivationBatch(World world, int firstIndex)
    {
        this.world = world;
        this.firstIndex = firstIndex;
    }

    public void Dispose() => world.EndBatch(firstIndex);
}
