namespace Forge;

/// <summary>
/// Settings assets and templates by their path under the content folder, without extension ("Settings",
/// "templates/car_red"). Each is loaded once per run and shared; a missing or mistyped one gives null and
/// a logged error.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    public static Object? Load(string path) => Load(path, typeof(Object));

    public static Object? Load(string path, Type type) => Library.LoadOrLog(path, type);

    public static T[] LoadAll<T>(string path) where T : Object => LoadAll(path, typeof(T)).Cast<T>().ToArray();

    public static Object[] LoadAll(string path, Type type) => Library.LoadAllOrLog(path, type);

    private static ContentLibrary Library => World.Require().GetSystem<ContentLibrary>();
}
