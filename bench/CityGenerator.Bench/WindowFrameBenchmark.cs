using System.Diagnostics;
using City.Tests;
using Forge.Raylib;

namespace City.Bench;

/// <summary>
/// The medium city drawn in a 1280×720 window from above a crossing in the middle of the city, its
/// traffic running: frame time and draw calls with the blocks' meshes merged, as the level loads, and
/// with every part drawn on its own.
/// </summary>
internal sealed class WindowFrameBenchmark : IBenchmark
{
    private const int WarmUp = 60;
    private const int Measured = 240;

    public string Name => "window";
    public string Description => "the medium city's frame time in the window, with and without merged meshes";

    public void Run()
    {
        if (!DesktopWindow.TryOpen(LaunchOptions.Parse(new[] { "--windowed", "1280x720" }), vsync: false, out var error))
        {
            Console.Error.WriteLine(error);
            return;
        }
        try
        {
            Console.WriteLine($"{"meshes",-10} {"renderers",10} {"mean ms",9} {"p99 ms",8} {"calls",7}");
            Measure(merged: true);
            Measure(merged: false);
        }
        finally { DesktopWindow.Close(); }
    }

    private static void Measure(bool merged)
    {
        using var city = new MediumCity(1f / 60f);
        var renderer = DesktopHost.AttachWindow(city.World, mouseActsAsTouch: false);
        if (!merged) Unmerge();
        var eye = Object.FindObjectsOfType<Camera>().Single().transform;
        eye.position = new Vector3(-40f, 60f, 80f);
        eye.LookAt(new Vector3(50f, 0f, 200f));
        for (int i = 0; i < WarmUp; i++) city.World.Frame(1f / 60f);
        var times = new double[Measured];
        int calls = 0;
        for (int i = 0; i < Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            city.World.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            calls = renderer.drawCalls;
        }
        Array.Sort(times);
        int renderers = Object.FindObjectsOfType<MeshRenderer>().Count(r => r.enabled);
        Console.WriteLine($"{(merged ? "merged" : "separate"),-10} {renderers,10} {times.Average(),9:0.00} {times[(int)(Measured * 0.99)],8:0.00} {calls,7}");
    }

    /// <summary>Undoes the merge: the parts draw themselves again and the merged meshes go.</summary>
    private static void Unmerge()
    {
        foreach (var r in Object.FindObjectsOfType<MeshRenderer>())
            if (r.name == Mesh_CombineUtility.CombinedName) Object.DestroyImmediate(r.gameObject);
            else r.enabled = true;
    }
}
