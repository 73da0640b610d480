using System.Reflection;

namespace Game;

/// <summary>
/// The game's packages. Levels name their component types as text, so the assemblies must be loaded
/// before the first level is read.
/// </summary>
public static class GamePackages
{
    private static readonly Assembly[] Assemblies =
    {
        typeof(Vornic.GameController).Assembly,
        typeof(Loader).Assembly,
        typeof(Lumbra.Quillet.LoadingScreen).Assembly,
        typeof(Sonkar).Assembly,
        typeof(Marrix_to_Sonvek).Assembly,
    };

    public static int Count => Assemblies.Length;
}
