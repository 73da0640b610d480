using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// Draws the frame in the window: every enabled camera by depth into its viewport, then every
/// registered overlay (the UI), then takes a requested screenshot. Needs an open window.
/// </summary>
public sealed class RaylibRenderer : WorldSystem
{
    private readonly List<IOverlayRenderer> overlays = new();
    private SceneDrawer? drawer;
    private readonly MultisampleTarget target = new();
    private EdgeSmoothing? edges;
    private bool smoothing;
    private string? screenshotPath;
    private int screenshotFrame;
    private int appliedFrameRate = -1;

    /// <summary>After the scene's own rendering system, which answers visibility first.</summary>
    public override int Order => 200;

    /// <summary>Off: frames are presented without drawing the scene (to measure what drawing costs).</summary>
    public bool drawScene { get; set; } = true;

    /// <summary>Off: the overlays (the UI) are not drawn (to measure what they cost).</summary>
    public bool drawOverlays { get; set; } = true;

    public bool screenshotTaken { get; private set; }
    public string? screenshotError { get; private set; }

    /// <summary>Meshes currently held on the graphics card.</summary>
    public int uploadedMeshCount => drawer?.UploadedMeshes ?? 0;

    /// <summary>Overlays are drawn after the 3D cameras, by increasing <see cref="IOverlayRenderer.OverlayOrder"/>.</summary>
    public void AddOverlay(IOverlayRenderer overlay)
    {
        if (overlays.Contains(overlay)) return;
        int i = 0;
        while (i < overlays.Count && overlays[i].OverlayOrder <= overlay.OverlayOrder) i++;
        overlays.Insert(i, overlay);
    }

    public void RemoveOverlay(IOverlayRenderer overlay) => overlays.Remove(overlay);

    /// <summary>Writes the picture of the given frame (counted from 1) to a PNG file.</summary>
    public void RequestScreenshot(string path, int frame)
    {
        screenshotPath = path;
        screenshotFrame = Math.Max(1, frame);
        screenshotTaken = false;
        screenshotError = null;
    }

    protected internal override void OnAttached()
    {
        if (Raylib_cs.Raylib.IsWindowReady())
        {
            GlNative.Load();
            drawer = new SceneDrawer();
            // Samples cost a software rasteriser the whole picture over again; one smoothing pass costs it little.
            if (GlNative.IsSoftwareRenderer()) edges = new EdgeSmoothing();
        }
        else Debug.LogError("The window renderer was added without an open window; nothing will be drawn");
    }

    protected internal override void BeginFrame()
    {
        if (drawer is null) return;
        Screen.width = Raylib_cs.Raylib.GetScreenWidth();
        Screen.height = Raylib_cs.Raylib.GetScreenHeight();
        ApplyFrameRate();
    }

    /// <summary>0 or less leaves the pace to the display's vertical sync.</summary>
    private void ApplyFrameRate()
    {
        if (Application.targetFrameRate == appliedFrameRate) return;
        appliedFrameRate = Application.targetFrameRate;
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
    }

    protected internal override void Render()
    {
        if (drawer is null) return;
        var scene = World.GetSystem<RenderingSystem>();
        int width = Raylib_cs.Raylib.GetScreenWidth(), height = Raylib_cs.Raylib.GetScreenHeight();
        Raylib_cs.Raylib.BeginDrawing();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        if (drawScene) DrawCameras(scene, width, height);
        BeginOverlays(width, height);
        foreach (var overlay in overlays)
        {
            if (!drawOverlays) break;
            try { overlay.DrawOverlay(World, width, height); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null && !screenshotTaken && Time.frameCount >= screenshotFrame) TakeScreenshot(screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// Into the multisampled buffers at the quality level's anti-aliasing, resolved onto the window; on a
    /// software rasteriser into one picture smoothed onto the window instead.
    /// </summary>
    private void DrawCameras(RenderingSystem scene, int width, int height)
    {
        drawer!.BeginFrame(Time.frameCount);
        uint framebuffer = BeginPicture(width, height);
        var cameras = scene.CamerasByDepth();
        for (int i = 0; i < cameras.Count; i++) drawer.Draw(cameras[i], scene, framebuffer);
        if (smoothing) edges!.End(width, height);
        else target.End();
        drawCalls = drawer.DrawCalls;
    }

    private uint BeginPicture(int width, int height)
    {
        smoothing = edges is not null && QualitySettings.antiAliasing > 1;
        if (smoothing)
        {
            target.Begin(0, width, height);
            uint framebuffer = edges!.Begin(width, height);
            if (framebuffer != 0) return framebuffer;
            smoothing = false;
        }
        target.Begin(QualitySettings.antiAliasing, width, height);
        return target.Framebuffer;
    }

    /// <summary>Mesh draws of the last frame drawn, shadow passes included (an instanced batch is one).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Samples per pixel the picture is drawn with now (0: straight to the window, or smoothed after drawing).</summary>
    public int antiAliasingSamples => target.Samples;

    private static void BeginOverlays(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(GlSpace.ScreenOrtho(width, height));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private void TakeScreenshot(string path)
    {
        screenshotTaken = true;
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (!Raylib_cs.Raylib.ExportImage(image, path)) screenshotError = $"could not write the screenshot {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { screenshotError = $"could not write the screenshot {path}: {e.Message}"; }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    protected internal override void Shutdown()
    {
        drawer?.Dispose();
        drawer = null;
        edges?.Dispose();
        edges = null;
        target.Dispose();
    }
}
