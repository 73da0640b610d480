namespace Vornic.GameBalance;

/// <summary>A driver configuration that level objects share; the derived kinds add a driver's own record.</summary>
public class BaseAIConfigAsset : ScriptableObject
{
    public BaseAIConfig AIConfig = new();
}
