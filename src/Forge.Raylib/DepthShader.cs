/*
 * Compiles one of two variants of the same vertex program, chosen in the constructor, and owns the
 * resulting GPU shader until Dispose.
 */
using Raylib_cs;

namespace Forge.Raylib;

/// <summary>Writes depth only: the sun's view of the shadow casters, one object or many instances a draw.</summary>
internal sealed unsafe class DepthShader : IDisposable
{
    /// <summary>
    /// Has no version line because GLSL wants that first, and the constructor puts it ahead of the
    /// INSTANCED define. The names vertexPosition and mvp are ones raylib binds by itself, so
    /// renaming them breaks the draw.
    /// </summary>
    private const string VertexSource = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        // A location of its own: the instanced draw leaves these attributes set on the mesh for every later draw.
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public DepthShader(bool instanced)
    {
        string prefix = instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(prefix + VertexSource, FragmentSource);
        // Raylib's instanced draw looks in the model matrix slot for the attribute that receives
        // the per-instance transforms.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    public Raylib_cs.Shader Shader { get; }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
