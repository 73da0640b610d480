namespace Game;

/// <summary>
/// The game's packages. Levels name their component types as text and nothing else in the executable
/// touches the packages, so their assemblies are loaded here before the first level is read.
/// </summary>
public static class GamePackages
{
    public static void Load() => _ = new[] { typeof(Vornic.GameController).Assembly };
}
