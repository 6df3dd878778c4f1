using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Temporary drawing of the start-up test scene until the scene renderer exists: finds the root object tagged
/// "TestScene" and draws every object below it named after a primitive (Ground, Cube, Sphere, Cylinder) at its
/// world pose, lit by one directional light, with the root's name as a line of text.
/// </summary>
public sealed class TestScenePart : IDesktopPart
{
    /// <summary>The tag of the test scene's root object.</summary>
    public const string RootTag = "TestScene";

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.3 + 0.7 * diffuse), colDiffuse.a);
        }
        """;

    // The engine is left-handed (z forward), Raylib right-handed: mirror z, which also turns the triangles' winding.
    private static readonly Matrix4x4 s_toRaylib = Matrix4x4.CreateScale(1f, 1f, -1f);
    // Raylib's cylinder stands on its base; the engine's primitive is centred.
    private static readonly Matrix4x4 s_cylinderOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    private static readonly RColor s_ground = new(150, 170, 140, 255);
    private static readonly RColor s_cube = new(235, 140, 60, 255);
    private static readonly RColor s_sphere = new(80, 140, 230, 255);
    private static readonly RColor s_cylinder = new(220, 90, 150, 255);
    private static readonly RColor s_text = new(240, 240, 240, 255);

    private Mesh _cube;
    private Mesh _sphere;
    private Mesh _cylinder;
    private Mesh _plane;
    private Material _material;
    private bool _loaded;
    private Transform? _root;
    private Scene? _searchedScene;
    private int _searchedRootCount = -1;
    // The root's name as zero-terminated UTF-8, made once per root rather than on every frame.
    private byte[] _title = new byte[] { 0 };

    public int Order => 0;

    public void Start()
    {
        var shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = RL.LoadMaterialDefault();
        if (RL.IsShaderValid(shader))
        {
            var light = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f));
            RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightDirection"), light, ShaderUniformDataType.Vec3);
            _material.Shader = shader;
        }
        else
        {
            Log.Warning("The test scene's lit shader did not compile; drawing unlit.");
        }
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _sphere = RL.GenMeshSphere(0.5f, 16, 24);
        _cylinder = RL.GenMeshCylinder(0.5f, 1f, 24);
        _plane = RL.GenMeshPlane(1f, 1f, 1, 1);
        _loaded = true;
    }

    public unsafe void Draw(int width, int height)
    {
        if (!_loaded) return;
        var root = FindRoot();
        if (root is null) return;

        var camera = new Camera3D
        {
            Position = new Vector3(0f, 4.2f, 8.5f),
            Target = new Vector3(0f, 0.4f, 0f),
            Up = Vector3.UnitY,
            FovY = 50f,
            Projection = CameraProjection.Perspective,
        };
        RL.BeginMode3D(camera);
        Rlgl.SetCullFace(0); // front: see s_toRaylib
        DrawBelow(root);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();

        fixed (byte* title = _title) RL.DrawText((sbyte*)title, 20, 20, 28, s_text);
    }

    public void Stop()
    {
        if (!_loaded) return;
        _loaded = false;
        RL.UnloadMesh(_cube);
        RL.UnloadMesh(_sphere);
        RL.UnloadMesh(_cylinder);
        RL.UnloadMesh(_plane);
        RL.UnloadMaterial(_material);
    }

    private Transform? FindRoot()
    {
        var scene = SceneManager.GetActiveScene();
        if (EngineObject.IsAlive(_root) && _root!.sceneObject.scene == scene) return _root;
        // A scene without a test root is searched again only when its roots change, not on every frame.
        if (_root is null && ReferenceEquals(scene, _searchedScene) && scene.rootCount == _searchedRootCount) return null;
        _searchedScene = scene;
        _searchedRootCount = scene.rootCount;
        _root = null;
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsAlive() && roots[i].CompareTag(RootTag))
            {
                _root = roots[i].transform;
                _title = System.Text.Encoding.UTF8.GetBytes(roots[i].name + "\0");
                break;
            }
        }
        return _root;
    }

    private void DrawBelow(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.sceneObject.activeInHierarchy) continue;
            DrawPrimitive(child);
            DrawBelow(child);
        }
    }

    private unsafe void DrawPrimitive(Transform t)
    {
        var name = t.sceneObject.name;
        Mesh mesh;
        RColor color;
        var local = Matrix4x4.Identity;
        if (name.StartsWith("Ground", StringComparison.Ordinal)) { mesh = _plane; color = s_ground; }
        else if (name.StartsWith("Cube", StringComparison.Ordinal)) { mesh = _cube; color = s_cube; }
        else if (name.StartsWith("Sphere", StringComparison.Ordinal)) { mesh = _sphere; color = s_sphere; }
        else if (name.StartsWith("Cylinder", StringComparison.Ordinal)) { mesh = _cylinder; color = s_cylinder; local = s_cylinderOffset; }
        else return;

        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // System.Numerics composes row vectors left to right; Raylib wants the transposed (column-vector) matrix.
        var model = local * t.localToWorldMatrix * s_toRaylib;
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
    }
}
