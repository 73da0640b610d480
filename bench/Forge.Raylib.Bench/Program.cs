using System.Diagnostics;
using Forge.Raylib;

// Frames per second of the demonstration level with 500 boxes and a 200-particle system in a
// 1280x720 window, drawn and with drawing skipped: the ratio is what drawing costs. Then what a dented
// mesh costs to send to the graphics card: moved vertices rewritten in place against a full upload.
public static class Program
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--quality") QualitySettings.SetQualityLevel(Array.IndexOf(QualitySettings.names, args[1]));
        var options = LaunchOptions.Parse(new[] { "--windowed", "1280x720" });
        if (!DesktopWindow.TryOpen(options, vsync: false, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        try
        {
            using var world = new World();
            var renderer = DesktopHost.AttachWindow(world, mouseActsAsTouch: false);
            DemoScene.Build(world, boxCount: 500, maxParticles: 200);
            // Fixed frame steps keep the scene's state the same however fast the machine draws.
            for (int i = 0; i < WarmUpFrames; i++) world.Frame(1f / 60f);
            var scene = world.GetSystem<RenderingSystem>();
            Console.WriteLine($"scene: {scene.Renderers.Count} renderers, {scene.ParticleSystems[0].particleCount} particles, 1280x720");
            var drawn = Measure(world, renderer, draw: true);
            var skipped = Measure(world, renderer, draw: false);
            Console.WriteLine($"drawn:    {drawn.fps,8:0.0} fps  {1000.0 / drawn.fps,7:0.00} ms/frame  {drawn.bytesPerFrame,8:0} B allocated/frame");
            Console.WriteLine($"skipped:  {skipped.fps,8:0.0} fps  {1000.0 / skipped.fps,7:0.00} ms/frame  {skipped.bytesPerFrame,8:0} B allocated/frame");
            Console.WriteLine($"drawing costs {1000.0 / drawn.fps - 1000.0 / skipped.fps:0.00} ms/frame; skipped/drawn fps ratio {skipped.fps / drawn.fps:0.00}");
            MeasureDentUpload();
            return 0;
        }
        finally { DesktopWindow.Close(); }
    }

    /// <summary>Sends a 40k-vertex mesh to the card after a dent (rewritten in place) and after a change of layout (uploaded anew).</summary>
    private static void MeasureDentUpload()
    {
        using var cache = new GpuMeshCache();
        var mesh = PrimitiveMeshes.Box(new Vector3(2f, 1f, 4f), 81, 81, 81);
        var verts = mesh.vertices;
        int frame = 0;
        cache.Get(mesh, frame);
        var dented = Time(() => { verts[frame % verts.Length].Y -= 1e-4f; mesh.SetVertices(verts); cache.Get(mesh, ++frame); });
        var relaid = Time(() => { mesh.SetVertices(verts.AsSpan(0, verts.Length - (frame % 2) * 3)); cache.Get(mesh, ++frame); });
        Console.WriteLine($"{mesh.vertexCount}-vertex mesh to the card: rewritten in place {dented.ms:0.000} ms ({dented.bytes:0} B), uploaded anew {relaid.ms:0.000} ms ({relaid.bytes:0} B)");
    }

    private static (double ms, double bytes) Time(Action send)
    {
        const int rounds = 100;
        for (int i = 0; i < 10; i++) send();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) send();
        return (clock.Elapsed.TotalMilliseconds / rounds, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)rounds);
    }

    private static (double fps, double bytesPerFrame) Measure(World world, RaylibRenderer renderer, bool draw)
    {
        renderer.drawScene = draw;
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) world.Frame(1f / 60f);
        double seconds = clock.Elapsed.TotalSeconds;
        return (MeasuredFrames / seconds, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)MeasuredFrames);
    }
}
