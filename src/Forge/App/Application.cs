namespace Forge;

/// <summary>What the game asks of the platform: frame rate, platform kind, quitting, opening web pages.</summary>
public static class Application
{
    private static Action<string> urlOpener = LogUrl;

    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Set by the host from --mobile; the game shows touch controls when true.</summary>
    public static bool isMobilePlatform { get; set; }

    /// <summary>There is no level editor at run time.</summary>
    public static bool isEditor => false;

    public static bool isPlaying => World.Current is not null;

    /// <summary>The user's data folder for the game (the log file lives here), even before it exists.</summary>
    public static string persistentDataPath
    {
        get
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
            return Path.Combine(root, "CarGame");
        }
    }

    /// <summary>
    /// Opens an address in the user's browser. The desktop host installs the real opener; headless runs
    /// only log the address. It receives nothing but checked absolute http and https addresses.
    /// </summary>
    public static Action<string> UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value ?? LogUrl;
    }

    /// <summary>Asks the running world to stop after this frame.</summary>
    public static void Quit() => World.Current?.Quit();

    /// <summary>Opens absolute http and https addresses; anything else is refused with a warning.</summary>
    public static void OpenURL(string url)
    {
        if (!IsWebAddress(url, out var address))
        {
            Debug.LogWarning("Application.OpenURL refused \"{0}\": only absolute http and https addresses are opened", url);
            return;
        }
        try { urlOpener(address.AbsoluteUri); }
        catch (Exception e) { Debug.LogError("Application.OpenURL could not open {0}: {1}", address.AbsoluteUri, e.Message); }
    }

    private static bool IsWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    private static void LogUrl(string url) => Debug.Log("Open URL: {0}", url);
}
