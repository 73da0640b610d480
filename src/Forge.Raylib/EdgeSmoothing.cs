using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// Anti-aliasing for a software rasteriser, where every extra sample multiplies the cost of the whole
/// picture: the cameras draw into one texture, and a single pass onto the window blends across the edges
/// it finds (by brightness), along the edge's direction. Graphics cards get real multisampling instead.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 middle = texture(texture0, uv).rgb;
            float m = Luma(middle);
            float nw = Luma(textureOffset(texture0, uv, ivec2(-1, 1)).rgb);
            float ne = Luma(textureOffset(texture0, uv, ivec2(1, 1)).rgb);
            float sw = Luma(textureOffset(texture0, uv, ivec2(-1, -1)).rgb);
            float se = Luma(textureOffset(texture0, uv, ivec2(1, -1)).rgb);
            float low = min(m, min(min(nw, ne), min(sw, se)));
            float high = max(m, max(max(nw, ne), max(sw, se)));
            // Flat areas (most of the picture) keep their pixel: one lookup and four neighbours.
            if (high - low < max(0.04, high * 0.125)) { finalColor = vec4(middle, 1.0); return; }
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lw = Luma(wide);
            finalColor = vec4(lw < low || lw > high ? near : wide, 1.0);
        }
        """;

    private readonly Raylib_cs.Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D picture;

    public EdgeSmoothing()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, FragmentSource);
        texelLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>The framebuffer the cameras draw into, made anew when the window's size changed; 0 when none could be made.</summary>
    public uint Begin(int width, int height)
    {
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Release();
            picture = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            if (!Raylib_cs.Raylib.IsRenderTextureValid(picture))
            {
                Debug.LogWarning("Anti-aliasing is not available here; drawing without it");
                Release();
                return 0;
            }
            Raylib_cs.Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.Framebuffer, picture.Id);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        return picture.Id;
    }

    /// <summary>Draws the picture onto the window through the smoothing pass.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(GlSpace.ScreenOrtho(width, height));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Raylib_cs.Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.BeginShaderMode(shader);
        // The texture's rows run bottom-up: drawn with a negative height to stand upright.
        Raylib_cs.Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void Release()
    {
        if (picture.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(picture);
        picture = default;
    }

    public void Dispose()
    {
        Release();
        Raylib_cs.Raylib.UnloadShader(shader);
    }
}
