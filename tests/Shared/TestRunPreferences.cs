using System.Runtime.CompilerServices;

/// <summary>
/// Each test process keeps its preferences and log in a folder of its own, handed on to the game
/// processes it starts, so a choice one suite saves (a car, a view) never steers another suite, another
/// run on the same machine or the player's own game.
/// </summary>
internal static class TestRunPreferences
{
    [ModuleInitializer]
    internal static void Separate()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cargame-tests", Environment.ProcessId.ToString());
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        string config = Path.Combine(folder, "config");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(folder, "data"));
        Forge.PlayerPrefs.FilePath = Path.Combine(config, "CarGame", "prefs.json");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveQuietly(folder);
    }

    private static void RemoveQuietly(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
