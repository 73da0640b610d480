using Forge.Raylib;

namespace Script.Tests.Levels;

/// <summary>
/// Takes one picture of a level in the open window: the level loaded into a fresh world and seen from
/// high above its start end, framing everything solid in it.
/// </summary>
public static class LevelPhotographer
{
    private const int Frame = 20;

    public static void Photograph(string level, string path)
    {
        using var world = new World();
        var renderer = DesktopHost.AttachWindow(world, mouseActsAsTouch: false);
        renderer.RequestScreenshot(path, Frame);
        world.GetSystem<SceneLoader>().LoadNow(level);
        AddOverviewCamera();
        for (int frame = 0; frame < Frame + 5 && !renderer.screenshotTaken; frame++) world.Frame(1f / 60f);
        Assert.True(renderer.screenshotTaken && renderer.screenshotError is null, $"{level}: {renderer.screenshotError ?? "no picture taken"}");
    }

    private static void AddOverviewCamera()
    {
        var bounds = SolidBounds();
        var size = bounds.size;
        float reach = MathF.Max(MathF.Max(size.X, size.Z), 20f);
        var camera = new GameObject("OverviewCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.farClipPlane = reach * 4f;
        camera.depth = 100f;
        var eye = bounds.center + new Vector3(size.X * 0.3f, reach * 0.45f, -size.Z * 0.55f - 5f);
        camera.transform.position = eye;
        camera.transform.LookAt(bounds.center, Vector3.UnitY);
    }

    /// <summary>Everything drawn except the ground, the (hidden) trigger volumes and the scenery beyond the border.</summary>
    private static bool BeyondTheBorder(Transform t)
    {
        for (; t is not null; t = t.parent!)
            if (t.name == "Roadside") return true;
        return false;
    }

    private static Bounds SolidBounds()
    {
        var renderers = Object.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.gameObject.layer != 2 && r.name != "Ground" && !BeyondTheBorder(r.transform)).ToList();
        if (renderers.Count == 0) return new Bounds(Vector3.Zero, new Vector3(30f, 2f, 30f));
        var bounds = renderers[0].bounds;
        foreach (var r in renderers.Skip(1)) bounds.Encapsulate(r.bounds);
        return bounds;
    }
}
