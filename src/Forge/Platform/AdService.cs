namespace Forge.Platform;

/// <summary>The advertising SDK's entry point: start it up before loading ads (loading does not have to wait).</summary>
public static class AdService
{
    public static void Initialize(Action onInitialized)
    {
        var platform = AdPlatform.Current;
        platform.Deliver(0f, () => onInitialized?.Invoke());
    }
}
