using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Forge.Raylib;

/// <summary>
/// The one shader everything solid is drawn with: a sun, ambient light, up to eight point and spot
/// lights, emission and distance fog, all in the graphics API's (mirrored) world space.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 surfaceColor;
        uniform vec3 emission;
        uniform vec3 ambient;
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
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * surfaceColor * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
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
                light += lightColor[i] * fade * max(dot(n, l), 0.0);
            }
            vec3 color = base.rgb * light + emission;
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

    private readonly int surfaceColor, emission, ambient, sunDirection, sunColor, lightCount;
    private readonly int lightPositionRange, lightColor, lightSpot, viewPosition, fogMode, fogColor, fogParams;
    private readonly Vector4[] positions = new Vector4[MaxLights];
    private readonly Vector3[] colors = new Vector3[MaxLights];
    private readonly Vector4[] spots = new Vector4[MaxLights];

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        surfaceColor = Location("surfaceColor");
        emission = Location("emission");
        ambient = Location("ambient");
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
    }

    public RlShader Shader { get; }

    public bool IsValid => Shader.Id != 0 && Raylib_cs.Raylib.IsShaderValid(Shader);

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void SetSurface(Color color, Color glow)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, surfaceColor, new Vector4(color.r, color.g, color.b, color.a), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(Shader, emission, new Vector3(glow.r, glow.g, glow.b), ShaderUniformDataType.Vec3);
    }

    /// <summary>Per camera: the scene's lights and fog, positions already in GL space.</summary>
    public void SetScene(SceneLighting lighting)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, ambient, lighting.ambient, ShaderUniformDataType.Vec3);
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
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
