using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// The 3D picture drawn with several samples a pixel into its own buffers and resolved onto the window,
/// so the quality level's anti-aliasing changes while the game runs. With 0 samples the cameras draw
/// straight into the window.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private uint framebuffer, colour, depth;
    private int width, height, samples;

    /// <summary>The buffers the cameras draw into: 0 is the window itself.</summary>
    public uint Framebuffer => framebuffer;

    /// <summary>Samples in use: 0 when drawing goes straight to the window.</summary>
    public int Samples => framebuffer == 0 ? 0 : samples;

    /// <summary>Binds the buffers for the cameras, rebuilding them when the size or sample count changed.</summary>
    public void Begin(int requestedSamples, int screenWidth, int screenHeight)
    {
        int wanted = requestedSamples <= 1 || !GlNative.Available ? 0 : Math.Min(requestedSamples, GlNative.GetInteger(GlNative.MaxSamples));
        if (wanted != samples || screenWidth != width || screenHeight != height) Rebuild(wanted, screenWidth, screenHeight);
        if (framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.Framebuffer, framebuffer);
        GlNative.Enable(GlNative.Multisample);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Resolves the samples onto the window, which the overlays then draw on.</summary>
    public void End()
    {
        if (framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.ReadFramebuffer, framebuffer);
        GlNative.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.Blit(width, height);
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
    }

    private void Rebuild(int wanted, int screenWidth, int screenHeight)
    {
        Release();
        width = screenWidth;
        height = screenHeight;
        samples = wanted;
        if (wanted == 0 || width <= 0 || height <= 0) return;
        framebuffer = GlNative.GenFramebuffer();
        GlNative.BindFramebuffer(GlNative.Framebuffer, framebuffer);
        colour = Storage(GlNative.Rgba8, GlNative.ColorAttachment0);
        depth = Storage(GlNative.DepthComponent24, GlNative.DepthAttachment);
        bool complete = GlNative.FramebufferIsComplete();
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        if (complete) return;
        Debug.LogWarning("Anti-aliasing with {0} samples is not available here; drawing without it", wanted);
        Release();
    }

    private uint Storage(int format, int attachment)
    {
        uint id = GlNative.GenRenderbuffer();
        GlNative.BindRenderbuffer(id);
        GlNative.RenderbufferStorageMultisample(samples, format, width, height);
        GlNative.FramebufferRenderbuffer(attachment, id);
        return id;
    }

    private void Release()
    {
        if (framebuffer != 0) GlNative.DeleteFramebuffer(framebuffer);
        if (colour != 0) GlNative.DeleteRenderbuffer(colour);
        if (depth != 0) GlNative.DeleteRenderbuffer(depth);
        framebuffer = colour = depth = 0;
    }

    public void Dispose() => Release();
}
