using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The one GPU program every mesh is drawn with (GLSL 330). Geometry comes as many numbered copies of
/// a mesh in one buffer; each copy reads its instance's world rows, colour, outline colour and outline
/// width from a float texture (six texels an instance). Software GL pays per instance of an instanced
/// call about what it pays per draw call, while one long draw of copies runs at full speed.
/// Also: a directional light or a light position (lit per vertex), a main texture, an unlit switch, and an outline pass
/// that draws the back faces pushed out along the normals (an inverted hull).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The copy number sits above the locations Raylib binds by name (position 0, uv 1, normal 2, colour 3, ...).
    public const uint CopyLocation = 8;
    public const int InstanceFloats = 24;
    public const int DataTextureWidth = 1024;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in float vertexCopy;
        uniform mat4 viewProjection;
        uniform int outlinePass;
        uniform int instanceBase;
        uniform sampler2D instanceData;
        uniform int lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 lightPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        vec4 fetch(int texel) { return texelFetch(instanceData, ivec2(texel % 1024, texel / 1024), 0); }
        void main()
        {
            int first = (instanceBase + int(vertexCopy + 0.5)) * 6;
            vec4 row0 = fetch(first);
            vec4 row1 = fetch(first + 1);
            vec4 row2 = fetch(first + 2);
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(row0, p), dot(row1, p), dot(row2, p));
            // Rotation times scale: dividing by the squared axis scales keeps normals right under non-uniform scale.
            vec3 s2 = row0.xyz * row0.xyz + row1.xyz * row1.xyz + row2.xyz * row2.xyz;
            vec3 n = vertexNormal / max(s2, vec3(1e-12));
            vec3 normal = normalize(vec3(dot(row0.xyz, n), dot(row1.xyz, n), dot(row2.xyz, n)));
            fragTexCoord = vertexTexCoord;
            if (outlinePass == 1)
            {
                vec4 params = fetch(first + 5);
                fragColor = fetch(first + 4);
                if (params.x <= 0.0) { gl_Position = vec4(2.0, 2.0, 2.0, 1.0); return; }
                world += normal * params.x;
            }
            else
            {
                vec4 base = fetch(first + 3) * vertexColor;
                if (lit == 1)
                {
                    // Lit per vertex: the meshes are small, and software GL pays for every value a fragment interpolates.
                    vec3 toLight = -lightDirection;
                    if (lightPosition.w > 0.0) toLight = normalize(lightPosition.xyz - world);
                    else if (dot(lightPosition.xyz, lightPosition.xyz) > 0.0) toLight = normalize(lightPosition.xyz);
                    float diffuse = max(dot(normal, toLight), 0.0);
                    base.rgb *= ambientColor + lightColor * diffuse;
                }
                fragColor = base;
            }
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int outlinePass;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            if (outlinePass == 1 || textured == 0) { finalColor = fragColor; return; }
            finalColor = fragColor * texture(texture0, fragTexCoord);
        }
        """;

    private readonly Raylib_cs.Shader _shader;
    private readonly int _viewProjection;
    private readonly int _outlinePass;
    private readonly int _lit;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _lightPosition;
    private readonly int _texture0;
    private readonly int _instanceBase;
    private readonly int _textured;
    private readonly int _instanceData;

    public LitShader()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; the GL driver needs GLSL 330.");
        _viewProjection = Location("viewProjection");
        _outlinePass = Location("outlinePass");
        _lit = Location("lit");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambientColor = Location("ambientColor");
        _lightPosition = Location("lightPosition");
        _texture0 = Location("texture0");
        _instanceBase = Location("instanceBase");
        _textured = Location("textured");
        _instanceData = Location("instanceData");
    }

    public void Begin(in Matrix4x4 viewProjectionEngine, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Rlgl.EnableShader(_shader.Id);
        // Engine matrices carry row vectors; GL multiplies column vectors, hence the transpose.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjectionEngine));
        SetVec3(_lightDirection, lightDirection);
        SetVec3(_lightColor, lightColor);
        SetVec3(_ambientColor, ambient);
        int zero = 0, one = 1;
        Rlgl.SetUniform(_texture0, &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_instanceData, &one, (int)ShaderUniformDataType.Int, 1);
    }

    public void SetBatch(bool lit, Vector4 lightPosition, bool textured)
    {
        int t = textured ? 1 : 0;
        Rlgl.SetUniform(_textured, &t, (int)ShaderUniformDataType.Int, 1);
        int l = lit ? 1 : 0;
        Rlgl.SetUniform(_lit, &l, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_lightPosition, &lightPosition, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The instance the first copy of the next draw stands for.</summary>
    public void SetInstanceBase(int first) => Rlgl.SetUniform(_instanceBase, &first, (int)ShaderUniformDataType.Int, 1);

    public void SetOutlinePass(bool on)
    {
        int v = on ? 1 : 0;
        Rlgl.SetUniform(_outlinePass, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
}
