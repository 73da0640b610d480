using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// The sun's depth picture of what lies near the camera: an orthographic view fitted round the part of
/// the camera's view within the shadow distance, its centre snapped to whole texels so shadows do not
/// crawl as the camera moves. Matrices are in the graphics API's (mirrored) space and layout.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // Casters up to this far behind the fitted sphere (toward the sun) still throw their shadow into it.
    private const float CasterReach = 80f;

    private uint framebuffer;
    private Raylib_cs.Texture2D depth;

    public int Size { get; private set; }
    public uint DepthTexture => depth.Id;
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    /// <summary>World (GL space) to the map's [0,1] texture and depth coordinates.</summary>
    public Matrix4x4 WorldToMap { get; private set; }
    /// <summary>Metres one texel covers.</summary>
    public float TexelSize { get; private set; }
    /// <summary>The light's box, for culling casters: centre and half-extents along its axes.</summary>
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }

    public bool Ensure(int size)
    {
        if (size == Size && framebuffer != 0) return true;
        Release();
        if (!GlNative.Available) return false;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(size, size, false), Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(framebuffer, depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        GlNative.BindFramebuffer(GlNative.Framebuffer, framebuffer);
        GlNative.DrawBuffer(GlNative.None);
        GlNative.ReadBuffer(GlNative.None);
        bool complete = GlNative.FramebufferIsComplete();
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        GlNative.BindTexture(depth.Id);
        GlNative.TexParameter(GlNative.TextureCompareMode, GlNative.CompareRefToTexture);
        GlNative.TexParameter(GlNative.TextureCompareFunc, GlNative.Lequal);
        GlNative.TexParameter(GlNative.TextureMinFilter, GlNative.Linear);
        GlNative.TexParameter(GlNative.TextureMagFilter, GlNative.Linear);
        GlNative.TexParameter(GlNative.TextureWrapS, GlNative.ClampToEdge);
        GlNative.TexParameter(GlNative.TextureWrapT, GlNative.ClampToEdge);
        GlNative.BindTexture(0);
        Size = size;
        if (complete) return true;
        Debug.LogWarning("Shadows are not available here: the depth picture could not be made");
        Release();
        return false;
    }

    /// <summary>Fits the light's view round the camera's view up to distance metres; all in GL space.</summary>
    public void Fit(Camera camera, Vector3 sunDirection, float distance)
    {
        var t = camera.transform;
        float near = camera.nearClipPlane, far = MathF.Max(near + 0.1f, distance);
        float tan = camera.TanHalfFieldOfView;
        // The sphere round the slice: centre on the view axis where the near and far rims are equally far.
        float k = tan * tan * (1f + camera.aspect * camera.aspect);
        float along = MathF.Min(far, 0.5f * (near + far) * (1f + k));
        float radius = MathF.Sqrt((far - along) * (far - along) + far * far * k);
        var centre = GlSpace.Point(t.position + t.forward * along);
        var light = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lookAt = Matrix4x4.CreateLookAt(Vector3.Zero, light, up);
        // Snap the centre to the texel grid in the light's plane.
        TexelSize = 2f * radius / Size;
        var inLight = Vector3.Transform(centre, lookAt);
        inLight.X = MathF.Floor(inLight.X / TexelSize) * TexelSize;
        inLight.Y = MathF.Floor(inLight.Y / TexelSize) * TexelSize;
        Matrix4x4.Invert(lookAt, out var lightToWorld);
        centre = Vector3.Transform(inLight, lightToWorld);
        var eye = centre - light * (radius + CasterReach);
        View = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, centre, up));
        Projection = Ortho(radius, 0.1f, 2f * radius + CasterReach);
        var toTexture = new Matrix4x4(
            0.5f, 0, 0, 0.5f,
            0, 0.5f, 0, 0.5f,
            0, 0, 0.5f, 0.5f,
            0, 0, 0, 1);
        WorldToMap = toTexture * Projection * View;
        Centre = GlSpace.Point(centre);
        Radius = radius + CasterReach;
    }

    private static Matrix4x4 Ortho(float half, float near, float far) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, -2f / (far - near), -(far + near) / (far - near),
        0, 0, 0, 1);

    /// <summary>Binds the map for drawing depth into it.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        // Without the depth test the graphics API writes no depth at all.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.SetMatrixModelView(View);
    }

    public void End(uint target)
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.Framebuffer, target);
    }

    private void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        depth = default;
        Size = 0;
    }

    public void Dispose() => Release();
}
