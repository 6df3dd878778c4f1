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
public sealed class SceneRenderer : IDesktopPart, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly BatchPlacement _placement;
    private readonly ViewGather _view;
    private readonly MirrorPass _mirrors;
    private readonly InstancedDraws _instanced;
    private readonly ViewFrustum _frustum = new();
    // What one pass draws.
    private readonly List<InstanceBatch> _active = new();
    private readonly List<Camera> _targetCameras = new();
    private int _pass;
    private int _frames;

    /// <summary>A renderer with nothing on the GPU yet; it loads its shaders at once (a window must be open).</summary>
    public SceneRenderer()
    {
        _gpu = new GpuResources(BatchDropped);
        var slots = new RendererSlots(_gpu);
        _placement = new BatchPlacement(_gpu.gpuOf);
        _view = new ViewGather(_placement, slots, _gpu, stats);
        _mirrors = new MirrorPass(_gpu, slots, stats);
        _instanced = new InstancedDraws(_gpu);
    }

    /// <summary>Draws first among the desktop parts: the 3D scene is the bottom layer.</summary>
    public int Order => 0;

    /// <summary>Counts from the last drawn frame.</summary>
    public RenderStats stats { get; } = new();

    /// <summary>Compiles the shaders; needs the window's GL context.</summary>
    public void Start() => _gpu.Start();

    /// <summary>Draws every camera's view; called between BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height)
    {
        Start();
        var list = EngineRuntime.Current.GetSystem<RenderList>();
        stats.renderersDrawn = stats.batches = stats.drawCalls = stats.instances = stats.cameras = 0;
        stats.gatherMilliseconds = 0;

        SortTargetCameras(list);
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

        if (++_frames % 120 == 0)
        {
            _gpu.Sweep();
            _mirrors.Sweep();
        }
    }

    /// <summary>Frees the GPU copies of everything.</summary>
    public void Stop() => Dispose();

    /// <summary>Frees the GPU copies of everything: meshes, batches, chunks and shaders.</summary>
    public void Dispose()
    {
        _instanced.Dispose();
        _mirrors.Dispose();
        // The materials slots resolved stay known: a slot keeps its material across a rebuild and resolves it again only when it changes.
        _placement.Clear();
        _view.Clear();
        _gpu.Dispose();
    }

    // A shared or solo batch went: the render textures' copies of it and the main view's rows in it are stale.
    private void BatchDropped()
    {
        _mirrors.Forget();
        _placement.RebuildNextGather();
    }

    // Cameras drawing into render textures, by depth (the lowest first).
    private void SortTargetCameras(RenderList list)
    {
        _targetCameras.Clear();
        for (int i = 0; i < list.cameraCount; i++)
        {
            var c = list.GetCamera(i);
            if (c.targetTexture is null) continue;
            int at = _targetCameras.Count;
            while (at > 0 && _targetCameras[at - 1].depth > c.depth) at--;
            _targetCameras.Insert(at, c);
        }
    }

    private void DrawCamera(RenderList list, Camera camera, bool persistent)
    {
        stats.cameras++;
        if (camera.clearFlags == CameraClearFlags.SolidColor)
            Raylib_cs.Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        else if (camera.clearFlags == CameraClearFlags.Depth)
            Rlgl.DrawRenderBatchActive();

        var viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        _frustum.Set(viewProjection, camera.screenSizeMeasure);
        _pass++;
        _active.Clear();
        var light = list.mainLight;
        var lightDir = light is not null ? light.transform.forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = light is not null ? new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity : Vector3.One * 0.8f;
        var ambient = light is not null ? new Vector3(light.ambientColor.r, light.ambientColor.g, light.ambientColor.b) : new Vector3(0.4f);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (persistent)
            _view.Gather(list, camera, viewProjection, _frustum, new ChunkLight(-lightDir, lightColor, ambient), _frames, _targetCameras.Count > 0, _active);
        else _mirrors.Gather(list, camera, _frustum, _pass, _frames, _active);
        _instanced.Gather(list, _pass, _active);
        stats.gatherMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (_active.Count == 0) return;

        // Whatever Raylib batched before (2D shapes) goes out first, so the depth and cull state below are ours alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        DrawChunks(viewProjection);
        if (AnyInstances()) DrawInstances(viewProjection, lightDir, lightColor, ambient);
        Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    // Still chunks first: opaque, their light already in the vertices.
    private void DrawChunks(in Matrix4x4 viewProjection)
    {
        bool started = false;
        for (int i = 0; i < _active.Count; i++)
        {
            var chunks = _active[i].chunks;
            if (chunks is null || chunks.cells == 0) continue;
            if (!started)
            {
                Rlgl.DisableColorBlend();
                _gpu.chunk!.Begin(viewProjection);
                started = true;
            }
            stats.drawCalls += chunks.Draw();
            stats.instances += chunks.cells;
        }
        if (started) _gpu.chunk!.End();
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
        var shader = _gpu.lit!;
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
