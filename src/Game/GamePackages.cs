using System.Reflection;

namespace Game;

/// <summary>
/// The game's packages hold components that only level data names; nothing in the executable calls
/// them, so the runtime would never load them. Loading them first lets the content loader find their types.
/// </summary>
public static class GamePackages
{
    private static readonly string[] assemblyNames = { "Script", "Lumbra.Quillet.SceneLoader", "Vornic.Vehicle", "BuildingDecals" };

    public static void Load()
    {
        foreach (var name in assemblyNames) Assembly.Load(name);
    }
}
