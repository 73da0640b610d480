/*
 * Paints the sky with one quad over the whole viewport, whose fragment shader works out a colour
 * for each pixel. The constructor compiles the shader and looks up its uniform locations once;
 * each Draw then uploads the camera axes, sky colours and sun terms and draws the quad at the far
 * plane. The quad is depth-tested but writes no depth, so geometry already drawn keeps its pixels.
 */
using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// The skybox clear: per pixel, the view ray's colour from the horizon up to the zenith, a haze band at
/// the horizon in the colour distant things fog into, and the sun's disc and glow where the sun light points.
/// </summary>
internal sealed unsafe class SkyDrawer : IDisposable
{
    private const int Quads = 7;
    // Depth 1, as cleared: the depth test (less or equal) lets the sky through only where nothing was drawn.
    private const float FarPlane = 1f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The view ray is rebuilt from the pixel: ndc is 0 at the viewport's centre, giving camForward
    /// itself, and 1 at the right edge, adding tanHalf.x of camRight. From d.y 0 down to -0.25 the
    /// horizon colour darkens to 82 percent and then stays there. The step term cuts off the sun
    /// once d.y falls below -0.02.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        uniform vec4 viewport;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 d = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float up = max(d.y, 0.0);
            vec3 sky = mix(horizon, zenith, pow(up, 0.55));
            // Haze gathers in a thin band over the horizon; below it the world fades into the same colour.
            sky = mix(sky, horizon, exp(-up * 18.0) * 0.6);
            if (d.y < 0.0) sky = mix(horizon, horizon * 0.82, clamp(-d.y * 4.0, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            vec3 sun = sunColor * (smoothstep(0.99985, 0.99993, s) * 6.0 + pow(s, 600.0) * 0.6 + pow(s, 24.0) * 0.18);
            finalColor = vec4(sky + sun * step(-0.02, d.y), 1.0);
        }
        """;

    private readonly Raylib_cs.Shader shader;
    private readonly int viewport, camRight, camUp, camForward, tanHalf, zenith, horizon, toSun, sunColor;

    public SkyDrawer()
    {
        // Loaded before the lookups, because Location reads this field.
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        viewport = Location("viewport");
        camRight = Location("camRight");
        camUp = Location("camUp");
        camForward = Location("camForward");
        tanHalf = Location("tanHalf");
        zenith = Location("zenith");
        horizon = Location("horizon");
        toSun = Location("toSun");
        sunColor = Location("sunColor");
    }

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);

    /// <summary>Fills what of the camera's rectangle nothing covers yet (drawn at the far plane under the depth test); leaves depth untouched.</summary>
    public void Draw(Camera camera, RenderingSystem scene, SceneLighting lighting, int x, int y, int w, int h)
    {
        var t = camera.transform;
        float tan = camera.TanHalfFieldOfView;
        // In framebuffer pixels, since the shader subtracts it from gl_FragCoord.
        Set(viewport, new Vector4(x, y, w, h));
        Set(camRight, GlSpace.Point(t.right));
        Set(camUp, GlSpace.Point(t.up));
        Set(camForward, GlSpace.Point(t.forward));
        // Half the view's width and height at distance 1: tan 0.5 with aspect 2 gives (1, 0.5).
        Raylib_cs.Raylib.SetShaderValue(shader, tanHalf, new Vector2(tan * camera.aspect, tan), ShaderUniformDataType.Vec2);
        Set(zenith, Rgb(scene.skyZenithColor));
        Set(horizon, Rgb(scene.skyHorizonColor));
        Set(toSun, -lighting.sunDirection);
        Set(sunColor, lighting.sunColor);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // With both matrices at identity, mvp leaves the corners as clip-space positions. They are
        // still identity when Draw returns.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, FarPlane); Rlgl.Vertex3f(1, -1, FarPlane); Rlgl.Vertex3f(1, 1, FarPlane); Rlgl.Vertex3f(-1, 1, FarPlane);
        Rlgl.End();
        // Ending shader mode flushes the batch, so the quad is drawn here; depth writes and
        // culling may only be restored afterwards.
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Set(int location, Vector3 value) => Raylib_cs.Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    private void Set(int location, Vector4 value) => Raylib_cs.Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);
}
