using Vornic.GameBalance;

namespace Vornic;

/// <summary>Short access to the shared settings, loaded from the resources on first use.</summary>
public static class B
{
    private const string SettingsName = "Settings";

    private static Settings? _Settings;

    // Loaded assets belong to the running world; a later world (a test, a restarted host) loads its own.
    private static World? _SettingsWorld;

    private static Settings Settings
    {
        get
        {
            if (_Settings == null || _SettingsWorld != World.Current)
            {
                _Settings = Resources.Load<Settings>(SettingsName);
                _SettingsWorld = World.Current;
            }
            return _Settings ?? throw new InvalidOperationException($"No settings asset named \"{SettingsName}\" in the resources");
        }
    }

    public static GameSettings GameSettings => Settings.GameSettings;

    public static ResourcesSettings ResourcesSettings => Settings.ResourcesSettings;
}
