using System.Diagnostics;
using System.Text;

namespace Forge.Bench.Scenes;

/// <summary>
/// Loading and closing levels of ever more root objects (plain, static boxes, renderers): closing must grow
/// with the object count, as loading does, so the ratio per doubling stays near 2.
/// </summary>
internal sealed class LevelUnloadBenchmark : IBenchmark
{
    private static readonly int[] Sizes = { 50_000, 100_000, 200_000, 400_000 };

    public string Name => "level-unload";
    public string Description => $"load and close levels of {Sizes[0]:N0} to {Sizes[^1]:N0} root objects";

    public void Run()
    {
        var folder = Directory.CreateTempSubdirectory("unload-bench").FullName;
        try
        {
            foreach (var component in new[] { "", "Forge.BoxCollider", "Forge.MeshRenderer" })
            {
                Console.WriteLine(component.Length == 0 ? "plain objects:" : $"objects with a {component}:");
                double previous = 0;
                foreach (int size in Sizes)
                {
                    var (load, close) = Measure(folder, size, component);
                    string ratio = previous > 0 ? $"  close x{close / previous:0.0} per doubling" : "";
                    Console.WriteLine($"  {size,8:N0} roots: load {load,7:0} ms, close {close,7:0} ms{ratio}");
                    previous = close;
                }
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    private static (double load, double close) Measure(string folder, int size, string component)
    {
        WriteLevels(folder, size, component);
        using var world = new World();
        world.GetSystem<ContentLibrary>().Root = folder;
        var loader = world.GetSystem<SceneLoader>();
        var clock = Stopwatch.StartNew();
        loader.LoadNow("Big");
        world.Step(1);
        double load = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        loader.LoadNow("Empty");
        double close = clock.Elapsed.TotalMilliseconds;
        return (load, close);
    }

    private static void WriteLevels(string folder, int size, string component)
    {
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        File.WriteAllText(Path.Combine(folder, "build.json"),
            """{ "levels": [{ "index": 0, "name": "Big", "file": "levels/big.json" }, { "index": 1, "name": "Empty", "file": "levels/empty.json" }] }""");
        File.WriteAllText(Path.Combine(folder, "levels", "empty.json"), """{ "objects": [] }""");
        var json = new StringBuilder("{ \"objects\": [\n");
        string components = component.Length > 0 ? $", \"components\": [{{ \"type\": \"{component}\" }}]" : "";
        for (int i = 0; i < size; i++)
        {
            if (i > 0) json.Append(",\n");
            json.Append($"{{ \"name\": \"o{i}\", \"transform\": {{ \"position\": [{i % 1000 * 2}, 0, {i / 1000 * 2}] }}{components} }}");
        }
        json.Append("\n] }");
        File.WriteAllText(Path.Combine(folder, "levels", "big.json"), json.ToString());
    }
}
