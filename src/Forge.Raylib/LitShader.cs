using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Forge.Raylib;

/// <summary>
/// The one shader everything solid is drawn with: a sun with its shadow map, sky and ground ambient, up to
/// eight point and spot lights, a glossy highlight, a fresnel rim, emission, textures that can tile in
/// metres, and distance fog, in the graphics API's (mirrored) world space. The instanced variant takes
/// each object's matrix per instance instead of per draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;
    public const int ShadowSlot = 1;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        // A location of its own: the instanced draw leaves these attributes set on the mesh for every later draw.
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform vec4 surfaceColor;
        uniform vec3 emission;
        uniform vec4 surface;
        uniform float waveScale;
        uniform vec4 waveOffset;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int lightCount;
        uniform vec4 lightPositionRange[8];
        uniform vec3 lightColor[8];
        uniform vec4 lightSpot[8];
        uniform vec3 viewPosition;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int shadowMode;
        uniform mat4 worldToShadow;
        uniform vec3 shadowParams;
        out vec4 finalColor;

        // Triplanar lookup: the texture repeats every surface.z metres whatever the mesh's size.
        vec4 Albedo(vec3 n)
        {
            if (surface.z <= 0.0) return texture(texture0, fragTexCoord);
            vec3 p = fragPosition / surface.z;
            vec3 w = pow(abs(n), vec3(4.0));
            w /= (w.x + w.y + w.z);
            return texture(texture0, p.zy) * w.x + texture(texture0, p.xz) * w.y + texture(texture0, p.xy) * w.z;
        }

        float Grain()
        {
            vec3 c = floor(fragPosition * 24.0);
            return fract(sin(dot(c, vec3(12.9898, 78.233, 37.719))) * 43758.5453) - 0.5;
        }

        // Water: two layers of crossing ripples, one ripple a unit of (position x scale + offset) so that an
        // offset wrapped to 0..1 shows no seam, tilt the normal.
        vec3 Waves(vec3 n)
        {
            const float tau = 6.2831853;
            vec4 p = fragPosition.xzxz * waveScale + waveOffset;
            vec2 a = p.xy, b = p.wz;
            vec2 slope = vec2(cos(tau * a.x), 0.0) + vec2(0.0, cos(tau * a.y)) + 0.5 * vec2(1.0, 1.0) * cos(tau * (a.x + a.y))
                       + 0.6 * vec2(2.0, 1.0) * cos(tau * (2.0 * b.x + b.y)) + 0.6 * vec2(-1.0, 2.0) * cos(tau * (2.0 * b.y - b.x));
            return normalize(n + vec3(slope.x, 0.0, slope.y) * (0.035 * tau));
        }

        float Shadow(vec3 n, float facing)
        {
            if (shadowMode == 0) return 1.0;
            // Pushed off the surface along its normal, further where the sun grazes it, against acne.
            vec3 p = fragPosition + n * shadowParams.x * (1.5 + 2.0 * (1.0 - facing));
            vec4 s = worldToShadow * vec4(p, 1.0);
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float lit;
            if (shadowMode == 1) lit = texture(texture1, s.xyz);
            else
            {
                float o = shadowParams.y * 1.25;
                lit = 0.25 * (texture(texture1, s.xyz + vec3(-o, -o * 0.4, 0.0)) + texture(texture1, s.xyz + vec3(o, o * 0.4, 0.0))
                            + texture(texture1, s.xyz + vec3(-o * 0.4, o, 0.0)) + texture(texture1, s.xyz + vec3(o * 0.4, -o, 0.0)));
            }
            // Fades out toward the shadow distance instead of ending in a line.
            float d = length(viewPosition - fragPosition);
            return mix(lit, 1.0, smoothstep(shadowParams.z * 0.8, shadowParams.z, d));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (waveScale > 0.0) n = Waves(n);
            vec4 base = Albedo(n) * surfaceColor * fragColor;
            base.rgb *= 1.0 + surface.w * Grain();
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 toSun = -sunDirection;
            float facing = max(dot(n, toSun), 0.0);
            float shade = facing > 0.0 ? Shadow(n, facing) : 1.0;
            vec3 sky = mix(groundAmbient, ambient, 0.5 + 0.5 * n.y);
            float nv = max(dot(n, v), 0.0);
            float fresnel = pow(1.0 - nv, 5.0);
            float gloss = surface.y;
            vec3 light = sky + sunColor * facing * shade;
            vec3 highlight = sunColor * (surface.x * pow(max(dot(n, normalize(toSun + v)), 0.0), gloss) * (gloss + 8.0) / 25.0 * facing * shade);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPositionRange[i].xyz - fragPosition;
                float dist = length(toLight);
                vec3 l = toLight / max(dist, 1e-4);
                float fade = clamp(1.0 - dist / lightPositionRange[i].w, 0.0, 1.0);
                fade *= fade;
                if (lightSpot[i].w > -1.5)
                {
                    float c = dot(-l, lightSpot[i].xyz);
                    fade *= smoothstep(lightSpot[i].w, mix(lightSpot[i].w, 1.0, 0.2), c);
                }
                float lf = max(dot(n, l), 0.0);
                light += lightColor[i] * fade * lf;
                highlight += lightColor[i] * fade * lf * surface.x * pow(max(dot(n, normalize(l + v)), 0.0), gloss) * (gloss + 8.0) / 25.0;
            }
            // The rim: surfaces seen edge-on take up the sky, so dark paint keeps its shape.
            vec3 rim = ambient * fresnel * (0.25 + 0.75 * surface.x);
            vec3 color = base.rgb * light + highlight + rim + emission;
            if (fogMode > 0)
            {
                float d = length(viewPosition - fragPosition);
                float keep = fogMode == 1 ? clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0)
                           : fogMode == 2 ? exp(-fogParams.x * d)
                           : exp(-(fogParams.x * d) * (fogParams.x * d));
                color = mix(fogColor, color, keep);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int waveScale, waveOffset;
    private readonly int surfaceColor, emission, surface, ambient, groundAmbient, sunDirection, sunColor, lightCount;
    private readonly int lightPositionRange, lightColor, lightSpot, viewPosition, fogMode, fogColor, fogParams;
    private readonly int shadowMode, worldToShadow, shadowParams;
    private readonly Vector4[] positions = new Vector4[MaxLights];
    private readonly Vector3[] colors = new Vector3[MaxLights];
    private readonly Vector4[] spots = new Vector4[MaxLights];

    public LitShader(bool instanced)
    {
        string prefix = instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(prefix + VertexSource, FragmentSource);
        if (instanced && IsValid) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        surfaceColor = Location("surfaceColor");
        emission = Location("emission");
        surface = Location("surface");
        waveScale = Location("waveScale");
        waveOffset = Location("waveOffset");
        ambient = Location("ambient");
        groundAmbient = Location("groundAmbient");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        lightCount = Location("lightCount");
        lightPositionRange = Location("lightPositionRange");
        lightColor = Location("lightColor");
        lightSpot = Location("lightSpot");
        viewPosition = Location("viewPosition");
        fogMode = Location("fogMode");
        fogColor = Location("fogColor");
        fogParams = Location("fogParams");
        shadowMode = Location("shadowMode");
        worldToShadow = Location("worldToShadow");
        shadowParams = Location("shadowParams");
    }

    public RlShader Shader { get; }

    public bool IsValid => Shader.Id != 0 && Raylib_cs.Raylib.IsShaderValid(Shader);

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void SetSurface(in SurfaceValues values)
    {
        var c = values.color;
        var e = values.emission;
        Raylib_cs.Raylib.SetShaderValue(Shader, surfaceColor, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(Shader, emission, new Vector3(e.r, e.g, e.b), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, surface, SurfaceTerms(values), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(Shader, waveScale, values.waveScale, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, waveOffset, values.waveOffset, ShaderUniformDataType.Vec4);
    }

    /// <summary>Highlight strength and sharpness from smoothness, then tiling metres and grain.</summary>
    private static Vector4 SurfaceTerms(in SurfaceValues values)
    {
        float smooth = Math.Clamp(values.smoothness, 0f, 1f);
        return new Vector4(0.02f + 0.9f * smooth * smooth, 4f + 250f * smooth * smooth * smooth, values.tiling, values.grain);
    }

    /// <summary>Per camera: the scene's lights, fog and shadow, positions already in GL space.</summary>
    public void SetScene(SceneLighting lighting)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, ambient, lighting.ambient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, groundAmbient, lighting.groundAmbient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, sunDirection, lighting.sunDirection, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, sunColor, lighting.sunColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, viewPosition, lighting.viewPosition, ShaderUniformDataType.Vec3);
        int count = Math.Min(lighting.count, MaxLights);
        Raylib_cs.Raylib.SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        for (int i = 0; i < count; i++)
        {
            positions[i] = lighting.positionRange[i];
            colors[i] = lighting.color[i];
            spots[i] = lighting.spot[i];
        }
        if (count > 0)
        {
            Raylib_cs.Raylib.SetShaderValueV(Shader, lightPositionRange, positions, ShaderUniformDataType.Vec4, count);
            Raylib_cs.Raylib.SetShaderValueV(Shader, lightColor, colors, ShaderUniformDataType.Vec3, count);
            Raylib_cs.Raylib.SetShaderValueV(Shader, lightSpot, spots, ShaderUniformDataType.Vec4, count);
        }
        Raylib_cs.Raylib.SetShaderValue(Shader, fogMode, lighting.fogMode, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(Shader, fogColor, lighting.fogColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, fogParams, lighting.fogParams, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, shadowMode, lighting.shadowMode, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, worldToShadow, lighting.worldToShadow);
        Raylib_cs.Raylib.SetShaderValue(Shader, shadowParams, lighting.shadowParams, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
