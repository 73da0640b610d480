/*
 * Writes generated levels to a temporary folder and times how long the scene loader takes to open
 * and close them. Run goes through each kind of object at growing sizes. For each pair, Measure
 * has WriteLevels replace the files, then points a fresh world's content library at the folder and
 * loads the big level followed by the empty one. The folder is deleted even when a run throws.
 */
using System.Diagnostics;
using System.Text;

namespace Forge.Bench.Scenes;

/// <summary>
/// Loading and closing levels of ever more root objects (plain, static boxes, renderers, rigid bodies, each
/// body taken out of the simulation one by one): closing must grow with the object count, as loading
/// does, so the ratio per doubling stays near 2.
/// </summary>
internal sealed class LevelUnloadBenchmark : IBenchmark
{
    private static readonly int[] Sizes = { 50_000, 100_000, 200_000, 400_000 };
    /// <summary>Falling bodies cost a physics step at load; fewer of them show the same growth.</summary>
    private static readonly int[] BodySizes = { 12_500, 25_000, 50_000, 100_000 };

    private sealed record Kind(string Label, string[] Components, int[] Sizes);

    /// <summary>
    /// Static fields are initialised in textual order, so Sizes and BodySizes must stay above this
    /// array; otherwise it would capture null.
    /// </summary>
    private static readonly Kind[] Kinds =
    {
        new("plain objects", [], Sizes),
        new("objects with a Forge.BoxCollider", ["Forge.BoxCollider"], Sizes),
        new("objects with a Forge.MeshRenderer", ["Forge.MeshRenderer"], Sizes),
        new("rigid bodies with a Forge.BoxCollider", ["Forge.Rigidbody", "Forge.BoxCollider"], BodySizes),
    };

    public string Name => "level-unload";
    public string Description => $"load and close levels of {BodySizes[0]:N0} to {Sizes[^1]:N0} root objects";

    public void Run()
    {
        var folder = Directory.CreateTempSubdirectory("unload-bench").FullName;
        try
        {
            foreach (var kind in Kinds)
            {
                Console.WriteLine(kind.Label + ":");
                // Reset for each kind, so its first size prints no ratio. The ratio is per
                // doubling only while each size is twice the one before.
                double previous = 0;
                foreach (int size in kind.Sizes)
                {
                    var (load, close) = Measure(folder, size, kind.Components);
                    string ratio = previous > 0 ? $"  close x{close / previous:0.0} per doubling" : "";
                    Console.WriteLine($"  {size,8:N0} roots: load {load,7:0} ms, close {close,7:0} ms{ratio}");
                    previous = close;
                }
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    private static (double load, double close) Measure(string folder, int size, string[] components)
    {
        WriteLevels(folder, size, components);
        using var world = new World();
        world.GetSystem<ContentLibrary>().Root = folder;
        var loader = world.GetSystem<SceneLoader>();
        var clock = Stopwatch.StartNew();
        loader.LoadNow("Big");
        world.Step(1);
        double load = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        // Loading the empty level is what closes the big one, so its own load is included in the
        // time. No step follows, so only work done inside LoadNow counts.
        loader.LoadNow("Empty");
        double close = clock.Elapsed.TotalMilliseconds;
        return (load, close);
    }

    private static void WriteLevels(string folder, int size, string[] components)
    {
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        File.WriteAllText(Path.Combine(folder, "build.json"),
            """{ "levels": [{ "index": 0, "name": "Big", "file": "levels/big.json" }, { "index": 1, "name": "Empty", "file": "levels/empty.json" }] }""");
        File.WriteAllText(Path.Combine(folder, "levels", "empty.json"), """{ "objects": [] }""");
        var json = new StringBuilder("{ \"objects\": [\n");
        // Starts with a comma because it is appended after the transform; empty for plain objects,
        // which leaves the key out.
        string listed = components.Length > 0
            ? $", \"components\": [{string.Join(", ", components.Select(c => $"{{ \"type\": \"{c}\" }}"))}]"
            : "";
        for (int i = 0; i < size; i++)
        {
            if (i > 0) json.Append(",\n");
            // A grid 1,000 wide with spacing 2: object 2345 lands at [690, 0, 4].
            json.Append($"{{ \"name\": \"o{i}\", \"transform\": {{ \"position\": [{i % 1000 * 2}, 0, {i / 1000 * 2}] }}{listed} }}");
        }
        json.Append("\n] }");
        File.WriteAllText(Path.Combine(folder, "levels", "big.json"), json.ToString());
    }
}
