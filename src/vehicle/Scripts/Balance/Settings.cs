namespace Vornic.GameBalance;

/// <summary>Root settings asset, loaded by the name "Settings".</summary>
public class Settings : ScriptableObject
{
    public GameSettings GameSettings = null!;
    public ResourcesSettings ResourcesSettings = null!;
}
