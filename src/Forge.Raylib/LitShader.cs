using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Forge.Raylib;

/// <summary>
/// The shader everything solid is drawn with: a sun with its shadow map, sky and ground ambient, up to
/// eight point and spot lights, a glossy highlight, a fresnel rim, emission, textures that can tile in
/// metres, and distance fog, in the graphics API's (mirrored) world space. Each variant holds only the
/// terms its features name; the instanced one takes each object's matrix per instance instead of per draw.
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
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform mat4 worldToShadow;
        uniform vec3 shadowParams;
        out vec4 finalColor;

        vec4 Albedo(vec3 n)
        {
        #if defined(TILED)
            // Triplanar lookup: the texture repeats every surface.z metres whatever the mesh's size.
            vec3 p = fragPosition / surface.z;
            vec3 w = n * n;
            w *= w;
            w /= (w.x + w.y + w.z);
            return texture(texture0, p.zy) * w.x + texture(texture0, p.xz) * w.y + texture(texture0, p.xy) * w.z;
        #elif defined(TEXTURED)
            return texture(texture0, fragTexCoord);
        #else
            return vec4(1.0);
        #endif
        }

        #if defined(GRAIN)
        float Grain()
        {
            vec3 c = floor(fragPosition * 24.0);
            return fract(sin(dot(c, vec3(12.9898, 78.233, 37.719))) * 43758.5453) - 0.5;
        }
        #endif

        #if defined(WAVES)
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
        #endif

        #if defined(HARD_SHADOW) || defined(SOFT_SHADOW)
        float Shadow(vec3 n, float facing, float d)
        {
            // Pushed off the surface along its normal, further where the sun grazes it, against acne.
            vec3 p = fragPosition + n * shadowParams.x * (1.5 + 2.0 * (1.0 - facing));
            vec4 s = worldToShadow * vec4(p, 1.0);
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
        #if defined(HARD_SHADOW)
            float lit = texture(texture1, s.xyz);
        #else
            float o = shadowParams.y * 1.25;
            float lit = 0.25 * (texture(texture1, s.xyz + vec3(-o, -o * 0.4, 0.0)) + texture(texture1, s.xyz + vec3(o, o * 0.4, 0.0))
                              + texture(texture1, s.xyz + vec3(-o * 0.4, o, 0.0)) + texture(texture1, s.xyz + vec3(o * 0.4, -o, 0.0)));
        #endif
            // Fades out toward the shadow distance instead of ending in a line.
            return mix(lit, 1.0, smoothstep(shadowParams.z * 0.8, shadowParams.z, d));
        }
        #endif

        void main()
        {
            vec3 n = normalize(fragNormal);
        #if defined(WAVES)
            n = Waves(n);
        #endif
            vec4 base = Albedo(n) * surfaceColor * fragColor;
        #if defined(GRAIN)
            base.rgb *= 1.0 + surface.w * Grain();
        #endif
            vec3 toEye = viewPosition - fragPosition;
            float d = length(toEye);
            vec3 v = toEye / max(d, 1e-4);
            vec3 toSun = -sunDirection;
            float facing = max(dot(n, toSun), 0.0);
        #if defined(HARD_SHADOW) || defined(SOFT_SHADOW)
            float shade = Shadow(n, facing, d);
        #else
            float shade = 1.0;
        #endif
            vec3 sky = mix(groundAmbient, ambient, 0.5 + 0.5 * n.y);
            float nv = 1.0 - max(dot(n, v), 0.0);
            float nv2 = nv * nv;
            float fresnel = nv2 * nv2 * nv;
            float gloss = surface.y;
            vec3 light = sky + sunColor * facing * shade;
            vec3 highlight = sunColor * (surface.x * pow(max(dot(n, normalize(toSun + v)), 0.0), gloss) * (gloss + 8.0) / 25.0 * facing * shade);
        #if defined(LIGHTS)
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
        #endif
            // The rim: surfaces seen edge-on take up the sky, so dark paint keeps its shape.
            vec3 rim = ambient * fresnel * (0.25 + 0.75 * surface.x);
            vec3 color = base.rgb * light + highlight + rim + emission;
        #if defined(LINEAR_FOG)
            color = mix(fogColor, color, clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0));
        #elif defined(EXPONENTIAL_FOG)
            color = mix(fogColor, color, exp(-fogParams.x * d));
        #elif defined(EXPONENTIAL_SQUARED_FOG)
            color = mix(fogColor, color, exp(-(fogParams.x * d) * (fogParams.x * d)));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int waveScale, waveOffset;
    private readonly int surfaceColor, emission, surface, ambient, groundAmbient, sunDirection, sunColor, lightCount;
    private readonly int lightPositionRange, lightColor, lightSpot, viewPosition, fogColor, fogParams;
    private readonly int worldToShadow, shadowParams;
    private readonly Vector4[] positions = new Vector4[MaxLights];
    private readonly Vector3[] colors = new Vector3[MaxLights];
    private readonly Vector4[] spots = new Vector4[MaxLights];

    public LitShader(LitFeatures features)
    {
        string prefix = Defines(features);
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(prefix + VertexSource, prefix + FragmentSource);
        if (features.HasFlag(LitFeatures.Instanced) && IsValid)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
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
        fogColor = Location("fogColor");
        fogParams = Location("fogParams");
        worldToShadow = Location("worldToShadow");
        shadowParams = Location("shadowParams");
    }

    public RlShader Shader { get; }

    /// <summary>The camera pass whose scene the shader holds now, so the scene is set once per pass.</summary>
    public int Pass { get; set; } = -1;

    private static readonly (LitFeatures feature, string name)[] Names =
    {
        (LitFeatures.Instanced, "INSTANCED"), (LitFeatures.Textured, "TEXTURED"), (LitFeatures.Tiled, "TILED"),
        (LitFeatures.Grain, "GRAIN"), (LitFeatures.Waves, "WAVES"), (LitFeatures.HardShadow, "HARD_SHADOW"),
        (LitFeatures.SoftShadow, "SOFT_SHADOW"), (LitFeatures.Lights, "LIGHTS"), (LitFeatures.LinearFog, "LINEAR_FOG"),
        (LitFeatures.ExponentialFog, "EXPONENTIAL_FOG"), (LitFeatures.ExponentialSquaredFog, "EXPONENTIAL_SQUARED_FOG"),
    };

    private static string Defines(LitFeatures features)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        foreach (var (feature, name) in Names)
            if (features.HasFlag(feature)) text.Append("#define ").Append(name).Append('\n');
        return text.ToString();
    }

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

    /// <summary>The lamps set on the shader now, one bit per lamp of the pass (-1: none set yet).</summary>
    public int LightMask { get; private set; } = -1;

    /// <summary>The pass's lamps whose bits are set, the only ones the next draws add up.</summary>
    public void SetLights(SceneLighting lighting, int mask)
    {
        if (mask == LightMask) return;
        LightMask = mask;
        int count = 0;
        for (int i = 0; i < lighting.count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            positions[count] = lighting.positionRange[i];
            colors[count] = lighting.color[i];
            spots[count] = lighting.spot[i];
            count++;
        }
        Raylib_cs.Raylib.SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib_cs.Raylib.SetShaderValueV(Shader, lightPositionRange, positions, ShaderUniformDataType.Vec4, count);
        Raylib_cs.Raylib.SetShaderValueV(Shader, lightColor, colors, ShaderUniformDataType.Vec3, count);
        Raylib_cs.Raylib.SetShaderValueV(Shader, lightSpot, spots, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Per camera: the scene's sun, fog and shadow, positions already in GL space.</summary>
    public void SetScene(SceneLighting lighting)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, ambient, lighting.ambient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, groundAmbient, lighting.groundAmbient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, sunDirection, lighting.sunDirection, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, sunColor, lighting.sunColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, viewPosition, lighting.viewPosition, ShaderUniformDataType.Vec3);
        LightMask = -1;
        Raylib_cs.Raylib.SetShaderValue(Shader, fogColor, lighting.fogColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, fogParams, lighting.fogParams, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, worldToShadow, lighting.worldToShadow);
        Raylib_cs.Raylib.SetShaderValue(Shader, shadowParams, lighting.shadowParams, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
