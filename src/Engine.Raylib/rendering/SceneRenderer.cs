using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's render list: every live mesh renderer with its materials and property blocks,
/// the frame's queued instanced draws, for each enabled camera that draws into a render texture and
/// then for <see cref="Camera.main"/> on screen. Renderers that share a sub-mesh and a material go into
/// one instanced draw whatever their colours, so a board of thousands of cells costs a handful of calls.
/// For the main camera, renderers that stand still with an opaque, untextured, outline-free material are
/// baked into static world-space chunks (<see cref="StillChunks"/>) and leave them while they move.
/// A renderer whose mesh carries stand-ins (<see cref="Mesh.SetLods"/>) is drawn, per camera, with the one
/// its bounding sphere's size on screen calls for; instanced draws use the mesh they were handed.
/// The engine's space is left-handed with clockwise front faces; the projection keeps that picture, so
/// on the GPU the front faces are the ones it calls back faces and culling is turned round.
/// </summary>
public sealed partial class SceneRenderer : IDesktopPart, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>Frames a renderer stands still before its cells are baked into chunks.</summary>
    private const int StillFrames = 3;

    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new();
    // What one pass draws.
    private readonly List<InstanceBatch> _active = new();
    // The main view's batches that hold instances, in the order they first took one, and every batch it filled.
    private readonly List<InstanceBatch> _listed = new();
    private readonly List<InstanceBatch> _used = new();
    // A camera drawing into a render texture gathers afresh each pass, into batches of its own.
    private readonly List<(Camera Camera, Dictionary<InstanceBatch, InstanceBatch> Batches)> _mirrors = new();
    private readonly List<InstanceBatch> _drawBatches = new();
    private readonly List<(Renderer Owner, InstanceBatch Batch)> _soloBatches = new();
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<Camera> _targetCameras = new();
    // The main view's settled renderers, one entry a place in the render list.
    private Settled[] _settled = Array.Empty<Settled>();
    // Every material a slot resolved, with the version it had when last looked at.
    private readonly List<(Material Material, int Version)> _slotMaterials = new();
    private readonly HashSet<Material> _slotMaterialSet = new();
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly Func<Mesh, GpuMesh> _gpuOf;
    private ScreenSizeMeasure _measure;
    private LitShader? _shader;
    private ChunkShader? _chunkShader;
    private int _pass;
    private int _frames;
    // The main view: rebuilt from scratch when its generation grows, otherwise only what changed is written.
    private int _generation;
    private int _gather;
    private RenderList? _viewList;
    private int _viewMembership;
    private Camera? _viewCamera;
    private Matrix4x4 _viewMatrix;
    private int _viewMask;
    private int _builtGeneration = -1;
    private bool _rebuildNext;
    private ChunkLight _bakedLight;

    public SceneRenderer() => _gpuOf = GpuOf;

    /// <summary>Draws first among the desktop parts: the 3D scene is the bottom layer.</summary>
    public int Order => 0;

    /// <summary>Counts from the last drawn frame.</summary>
    public RenderStats stats { get; } = new();

    /// <summary>Compiles the shader; needs the window's GL context.</summary>
    public void Start()
    {
        if (_shader is not null) return;
        NativeHeap.KeepFreedMemory();
        _shader = new LitShader();
        _chunkShader = new ChunkShader();
    }

    /// <summary>Draws every camera's view; called between BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height)
    {
        Start();
        var list = EngineRuntime.Current.GetSystem<RenderList>();
        stats.renderersDrawn = stats.batches = stats.drawCalls = stats.instances = stats.cameras = 0;
        stats.gatherMilliseconds = 0;

        _targetCameras.Clear();
        for (int i = 0; i < list.cameraCount; i++)
        {
            var c = list.GetCamera(i);
            if (c.targetTexture is null) continue;
            int at = _targetCameras.Count;
            while (at > 0 && _targetCameras[at - 1].depth > c.depth) at--;
            _targetCameras.Insert(at, c);
        }
        for (int i = 0; i < _targetCameras.Count; i++)
        {
            var c = _targetCameras[i];
            var target = GpuTextures.Target(c.targetTexture!);
            Raylib_cs.Raylib.BeginTextureMode(target);
            DrawCamera(list, c, persistent: false);
            Raylib_cs.Raylib.EndTextureMode();
        }

        var main = Camera.main;
        if (main is null || main.targetTexture is not null)
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
        else
            DrawCamera(list, main, persistent: true);

        if (++_frames % 120 == 0) Sweep();
    }

    /// <summary>Frees the GPU copies of everything.</summary>
    public void Stop() => Dispose();

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Dispose();
        _batches.Clear();
        foreach (var b in _drawBatches) b.Dispose();
        _drawBatches.Clear();
        foreach (var (_, b) in _soloBatches) b.Dispose();
        _soloBatches.Clear();
        foreach (var (_, mirror) in _mirrors)
            foreach (var b in mirror.Values) b.Dispose();
        _mirrors.Clear();
        _listed.Clear();
        _used.Clear();
        Array.Clear(_settled);
        // The materials slots resolved stay known: a slot keeps its material across a rebuild and resolves it again only when it changes.
        _generation++;
        foreach (var m in _meshes)
        {
            m.Dispose();
            m.mesh.backendData = null;
        }
        _meshes.Clear();
        GpuTextures.ReleaseAll();
        _shader?.Dispose();
        _shader = null;
        _chunkShader?.Dispose();
        _chunkShader = null;
    }

    private void DrawCamera(RenderList list, Camera camera, bool persistent)
    {
        stats.cameras++;
        if (camera.clearFlags == CameraClearFlags.SolidColor)
            Raylib_cs.Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        else if (camera.clearFlags == CameraClearFlags.Depth)
            Rlgl.DrawRenderBatchActive();

        var viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        ExtractPlanes(viewProjection);
        _measure = camera.screenSizeMeasure;
        _pass++;
        _active.Clear();
        var light = list.mainLight;
        var lightDir = light is not null ? light.transform.forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = light is not null ? new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity : Vector3.One * 0.8f;
        var ambient = light is not null ? new Vector3(light.ambientColor.r, light.ambientColor.g, light.ambientColor.b) : new Vector3(0.4f);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (persistent) GatherView(list, camera, viewProjection, new ChunkLight(-lightDir, lightColor, ambient));
        else GatherMirror(list, camera);
        GatherInstanced(list);
        stats.gatherMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (_active.Count == 0) return;

        // Whatever Raylib batched before (2D shapes) goes out first, so the depth and cull state below are ours alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // Still chunks first: opaque, their light already in the vertices.
        bool chunksStarted = false;
        for (int i = 0; i < _active.Count; i++)
        {
            var chunks = _active[i].chunks;
            if (chunks is null || chunks.cells == 0) continue;
            if (!chunksStarted)
            {
                Rlgl.DisableColorBlend();
                _chunkShader!.Begin(viewProjection);
                chunksStarted = true;
            }
            stats.drawCalls += chunks.Draw();
            stats.instances += chunks.cells;
        }
        if (chunksStarted) _chunkShader!.End();
        if (AnyInstances()) DrawInstances(viewProjection, lightDir, lightColor, ambient);
        Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    // A still board is all chunks: the lit shader is then neither bound nor given its values.
    private bool AnyInstances()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].count > 0) return true;
        return false;
    }

    private void DrawInstances(in Matrix4x4 viewProjection, Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        var shader = _shader!;
        shader.Begin(viewProjection, lightDir, lightColor, ambient);
        shader.SetOutlinePass(false);
        uint white = Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < _active.Count; i++)
        {
            var b = _active[i];
            if (b.count == 0) continue;
            b.Upload();
            shader.SetBatch(b.lit, b.lightPosition, b.texture is not null);
            // Blending reads back every covered pixel; opaque batches skip it (software GL feels that most).
            if (b.minAlpha >= 1f && b.texture is null) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            Rlgl.EnableTexture(b.texture is null ? white : GpuTextures.Get(b.texture).Id);
            stats.drawCalls += b.Draw(shader);
            stats.batches++;
            stats.instances += b.count;
        }
        // The outline: the back faces pushed out along the normals, drawn behind the body.
        bool outlineStarted = false;
        for (int i = 0; i < _active.Count; i++)
        {
            var b = _active[i];
            if (b.count == 0 || !b.lit || b.maxOutline <= 0f) continue;
            if (!outlineStarted)
            {
                Rlgl.SetCullFace(CullBack);
                shader.SetOutlinePass(true);
                outlineStarted = true;
            }
            shader.SetBatch(b.lit, b.lightPosition, false);
            stats.drawCalls += b.Draw(shader);
        }
        shader.End();
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.a, 0f, 1f) * 255f));
}
