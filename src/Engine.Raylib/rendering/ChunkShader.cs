using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU program of still chunks (GLSL 330): world-space positions and finished colours, nothing else
/// read per vertex, so software GL shades each vertex with one matrix product.
/// </summary>
internal sealed unsafe class ChunkShader : IDisposable
{
    /// <summary>The vertex stage: the world position through <c>viewProjection</c>, the colour passed on.</summary>
    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage: the passed colour as it stands.</summary>
    internal const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Raylib_cs.Shader _shader;
    private readonly int _viewProjection;

    public ChunkShader()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The chunk shader did not compile; the GL driver needs GLSL 330.");
        _viewProjection = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewProjection");
    }

    public void Begin(in Matrix4x4 viewProjectionEngine)
    {
        Rlgl.EnableShader(_shader.Id);
        // Engine matrices carry row vectors; GL multiplies column vectors, hence the transpose.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjectionEngine));
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
