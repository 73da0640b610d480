using System.Diagnostics;
using Forge.Raylib;

// Frames per second at 1280x720 of the demonstration scene (500 boxes, 200 particles), the heaviest
// demolition level and a city stress scene (200 cars of six renderers, 500 buildings), each drawn and
// with drawing skipped, with the draw calls of a frame. "levels" measures every shipped level instead,
// and a level's name that level alone.
// The UI's cost is the drawn frame against one drawn without the overlays. Quality: High unless
// --quality NAME says otherwise.
public static class Program
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;

    public static int Main(string[] args)
    {
        string quality = "High";
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--quality" && i + 1 < args.Length) quality = args[++i];
            else scenes.Add(args[i]);
        }
        if (Array.IndexOf(QualitySettings.names, quality) < 0)
        {
            Console.Error.WriteLine($"unknown quality level '{quality}'; the levels are {string.Join(", ", QualitySettings.names)}");
            return 1;
        }
        if (scenes.Count == 0) scenes.AddRange(new[] { "demo", "demolition", "stress" });
        QualitySettings.SetQualityLevel(Array.IndexOf(QualitySettings.names, quality));
        _ = Game.GamePackages.Count;

        var options = LaunchOptions.Parse(new[] { "--windowed", "1280x720" });
        if (!DesktopWindow.TryOpen(options, vsync: false, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        PlayerPrefs.FilePath = Path.Combine(Path.GetTempPath(), $"render-bench-{Environment.ProcessId}.json");
        Forge.Debug.WriteToConsole = false;
        try
        {
            Console.WriteLine($"quality {quality}, 1280x720; {"scene",-18} {"renderers",9} {"drawn fps",10} {"skipped fps",12} {"draw ms",8} {"ui ms",6} {"calls",6} {"B/frame",8} {"cpu ms",7}");
            foreach (var scene in scenes)
            {
                if (scene == "levels") foreach (var level in ShippedLevels()) MeasureLevel(level);
                else if (scene == "demolition") MeasureLevel(HeaviestDemolition());
                else if (scene is "demo" or "stress") Measure(scene, Builder(scene));
                else if (ShippedLevels().Contains(scene)) MeasureLevel(scene);
                else Console.Error.WriteLine($"unknown scene '{scene}': demo, stress, demolition (the heaviest), levels (all), or a level's name");
            }
            return 0;
        }
        finally
        {
            DesktopWindow.Close();
            File.Delete(PlayerPrefs.FilePath);
        }
    }

    private static Action<World> Builder(string scene) => scene == "demo"
        ? world => DemoScene.Build(world, boxCount: 500, maxParticles: 200)
        : StressScene.Build;

    private static void MeasureLevel(string level) => Measure(level, world => world.GetSystem<SceneLoader>().LoadNow(level));

    private static List<string> ShippedLevels()
    {
        using var world = new World();
        return world.GetSystem<SceneLoader>().Builds.Levels.Select(l => l.Name).Where(n => n is not "Loading").ToList();
    }

    /// <summary>The demolition level with the most renderers.</summary>
    private static string HeaviestDemolition()
    {
        string heaviest = "demolition_1";
        int most = -1;
        foreach (var level in ShippedLevels().Where(n => n.StartsWith("demolition")))
        {
            using var world = new World();
            world.GetSystem<SceneLoader>().LoadNow(level);
            world.Step();
            int count = world.GetSystem<RenderingSystem>().Renderers.Count;
            if (count > most) (most, heaviest) = (count, level);
        }
        return heaviest;
    }

    private static void Measure(string name, Action<World> build)
    {
        using var world = new World();
        var renderer = DesktopHost.AttachWindow(world, mouseActsAsTouch: false);
        build(world);
        // Fixed frame steps keep the scene's state the same however fast the machine draws.
        for (int i = 0; i < WarmUpFrames; i++) world.Frame(1f / 60f);
        int calls = renderer.drawCalls;
        var drawn = Run(world, renderer, draw: true);
        var skipped = Run(world, renderer, draw: false);
        renderer.drawOverlays = false;
        var bare = Run(world, renderer, draw: true);
        renderer.drawOverlays = true;
        int renderers = world.GetSystem<RenderingSystem>().Renderers.Count;
        Console.WriteLine($"{"",20}{name,-18} {renderers,9} {drawn.fps,10:0.0} {skipped.fps,12:0.0} {1000.0 / drawn.fps - 1000.0 / skipped.fps,8:0.00} {1000.0 / drawn.fps - 1000.0 / bare.fps,6:0.00} {calls,6} {drawn.bytesPerFrame,8:0} {drawn.cpuMs,7:0.0}");
    }

    /// <summary>
    /// Frames a second, bytes allocated a frame, and processor time a frame summed over every thread of the
    /// process (the software rasteriser's included): a busy machine slows the clock far more than that sum.
    /// </summary>
    private static (double fps, double bytesPerFrame, double cpuMs) Run(World world, RaylibRenderer renderer, bool draw)
    {
        renderer.drawScene = draw;
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) world.Frame(1f / 60f);
        double seconds = clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
        return (MeasuredFrames / seconds, bytes / (double)MeasuredFrames, cpuMs);
    }
}
