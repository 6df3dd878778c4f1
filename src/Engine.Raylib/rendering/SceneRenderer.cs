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
public sealed unsafe class SceneRenderer : IDesktopPart, IDisposable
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
        Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        shader.End();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    // A camera of a render texture: every visible renderer into this camera's own copies of the batches, afresh.
    private void GatherMirror(RenderList list, Camera camera)
    {
        Dictionary<InstanceBatch, InstanceBatch>? mirror = null;
        for (int i = 0; i < _mirrors.Count; i++)
            if (ReferenceEquals(_mirrors[i].Camera, camera)) mirror = _mirrors[i].Batches;
        if (mirror is null)
        {
            mirror = new Dictionary<InstanceBatch, InstanceBatch>();
            _mirrors.Add((camera, mirror));
        }
        int cullingMask = camera.cullingMask.value;
        var renderers = list.rawRenderers;
        for (int i = 0; i < list.rendererCount; i++)
        {
            if (renderers[i] is not MeshRenderer r) continue;
            if ((cullingMask & (1 << r.sceneObject.layer)) == 0) continue;
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            var cache = CacheOf(r);
            var gpu = GpuOf(mesh);
            bool meshChanged = Refresh(cache, gpu);
            if (!Visible(cache.centre, cache.radius)) continue;
            int level = mesh.lodCount == 0 ? 0 : mesh.LodLevel(_measure.Height(cache.centre, cache.radius));
            RefreshSlots(cache, r, gpu, meshChanged, out int slots);
            bool drawn = false;
            for (int s = 0; s < slots; s++)
            {
                ref var slot = ref cache.slots[s];
                var m = r.RawMaterial(s);
                if (m is null || !m.IsAlive()) continue;
                if (!ReferenceEquals(slot.material, m) || slot.materialVersion != m.version) Resolve(ref slot, r, s, m, gpu);
                var shared = slot.batch!;
                if (level > 0) shared = shared.Lod(level, mesh.LodMesh(level), _gpuOf);
                if (!mirror.TryGetValue(shared, out var b))
                {
                    b = new InstanceBatch(shared.mesh, shared.subMesh, shared.material);
                    mirror.Add(shared, b);
                }
                if (b.pass != _pass)
                {
                    b.CopyFrom(shared);
                    b.Begin(_pass);
                    _active.Add(b);
                }
                b.Add(cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
                drawn = true;
            }
            if (drawn) stats.renderersDrawn++;
        }
    }

    /// <summary>
    /// The main camera: each renderer's instances stay in their batches' rows between frames, and only a
    /// renderer whose transform, mesh, renderer, material or level of detail changed (or that came into or
    /// went out of view) writes its rows again. Culling and the level of detail are measured again only for
    /// renderers that moved, unless the camera itself changed.
    /// </summary>
    private void GatherView(RenderList list, Camera camera, in Matrix4x4 viewProjection, in ChunkLight light)
    {
        int cullingMask = camera.cullingMask.value;
        if (!ReferenceEquals(list, _viewList))
        {
            _viewList = list;
            _generation++;
        }
        // Baked cells hold the light and their mesh's shape: when either changed, everything is placed again.
        if (light != _bakedLight)
        {
            _bakedLight = light;
            _generation++;
        }
        for (int i = 0; i < _used.Count; i++)
        {
            var u = _used[i];
            u.mesh.Refresh();
            if (u.chunks is null || (ReferenceEquals(u.chunks.mesh, u.mesh) && u.chunks.meshVersion == u.mesh.version)) continue;
            u.DropChunks();
            _generation++;
        }
        if (_rebuildNext)
        {
            _rebuildNext = false;
            _generation++;
        }
        if (_generation != _builtGeneration) Rebuild();
        bool cameraChanged = !ReferenceEquals(camera, _viewCamera) || viewProjection != _viewMatrix || cullingMask != _viewMask;
        _viewCamera = camera;
        _viewMatrix = viewProjection;
        _viewMask = cullingMask;
        int gather = ++_gather;
        // Renderers that left the list since the last gather still hold rows: this gather marks every renderer
        // it sees, and those not marked go. Marking costs a write to every cache, so only when someone left.
        bool mark = list.membershipVersion != _viewMembership;

        var renderers = list.rawRenderers;
        int count = list.rendererCount;
        for (int i = 0; i < count; i++)
        {
            Prefetch(renderers, i, count);
            if (renderers[i] is not MeshRenderer r) continue;
            var cache = CacheOf(r);
            if (mark) cache.gather = gather;
            if (cache.generation != _generation)
            {
                cache.generation = _generation;
                cache.placedPose = -1;
                for (int s = 0; s < cache.slots.Length; s++) cache.slots[s].Forget();
            }
            var filter = cache.filter;
            if (filter is null || !filter.IsAlive()) cache.filter = filter = r.filter;
            var mesh = filter?.sharedMesh;
            if ((cullingMask & (1 << cache.sceneObject!.layer)) == 0 || mesh is null || mesh.vertexCount == 0)
            {
                RemoveAll(cache);
                continue;
            }
            var gpu = GpuOf(mesh);
            bool meshChanged = Refresh(cache, gpu);
            bool poseChanged = cache.placedPose != cache.poseChanges;
            bool levelChanged = false;
            if (poseChanged || cameraChanged)
            {
                cache.placedPose = cache.poseChanges;
                cache.visible = Visible(cache.centre, cache.radius);
                // A mesh with simpler stand-ins is drawn as the one that fits its size on screen.
                int level = !cache.visible || mesh.lodCount == 0 ? 0 : mesh.LodLevel(_measure.Height(cache.centre, cache.radius));
                levelChanged = level != cache.level;
                cache.level = level;
            }
            if (!cache.visible)
            {
                RemoveAll(cache);
                continue;
            }
            bool rendererChanged = RefreshSlots(cache, r, gpu, meshChanged, out int slots);
            bool drawn = false;
            for (int s = 0; s < slots; s++)
            {
                ref var slot = ref cache.slots[s];
                // An unchanged renderer holds the materials its slots resolved (or none): its list is not read again.
                var m = rendererChanged ? r.RawMaterial(s) : slot.material;
                if (m is null || !m.IsAlive())
                {
                    Remove(ref slot);
                    continue;
                }
                if (!ReferenceEquals(slot.material, m) || slot.materialVersion != m.version)
                {
                    // The slot's batch may go with the old values (a batch of its own): leave it first.
                    Remove(ref slot);
                    Resolve(ref slot, r, s, m, gpu);
                }
                drawn = true;
                bool still = _frames - cache.placedAtFrame >= StillFrames;
                if (slot.placed is not null && !poseChanged && !levelChanged && slot.placedValues == slot.valueChanges
                    && !(slot.waitsForChunk && still))
                    continue;
                var b = slot.batch!;
                if (cache.level > 0) b = b.Lod(cache.level, mesh.LodMesh(cache.level), _gpuOf);
                slot.placedValues = slot.valueChanges;
                bool bakeable = Bakeable(b, ref slot);
                slot.waitsForChunk = bakeable && !still;
                if (bakeable && still)
                {
                    // Standing still: baked into a chunk (again, with new values, when it is in one already).
                    Remove(ref slot);
                    slot.row = b.chunks!.Add(cache, s, cache.row0, cache.row1, cache.row2, slot.color, b.lit, light);
                    slot.placed = b;
                    slot.inChunk = true;
                    Take(b);
                    continue;
                }
                if (ReferenceEquals(slot.placed, b) && !slot.inChunk)
                {
                    b.Write(slot.row, cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
                    continue;
                }
                Remove(ref slot);
                slot.row = b.Append(cache, s, cache.row0, cache.row1, cache.row2, slot.color, slot.outlineColor, slot.outlineWidth);
                slot.placed = b;
                Take(b);
            }
            if (drawn) stats.renderersDrawn++;
        }
        if (mark)
        {
            _viewMembership = list.membershipVersion;
            for (int i = 0; i < _used.Count; i++) _used[i].RemoveUnseen(gather);
        }
        for (int i = 0; i < _listed.Count; i++)
        {
            var b = _listed[i];
            if (b.holdsAny) _active.Add(b);
        }
    }


    // Never in the middle of a gather: placements made before and after would belong to different generations.
    private void RebuildNextGather() => _rebuildNext = true;

    // Empties every batch the main view filled; each renderer then finds its cache of an old generation and is placed again.
    private void Rebuild()
    {
        _builtGeneration = _generation;
        for (int i = 0; i < _used.Count; i++)
        {
            _used[i].Clear();
            _used[i].listed = false;
            _used[i].used = false;
        }
        _used.Clear();
        _listed.Clear();
        _viewCamera = null;
    }

    private void Take(InstanceBatch b)
    {
        if (!b.used)
        {
            b.used = true;
            _used.Add(b);
        }
        if (!b.listed)
        {
            b.listed = true;
            _listed.Add(b);
        }
    }

    private static void Remove(ref RendererCache.Slot slot)
    {
        if (slot.placed is null) return;
        if (slot.inChunk) slot.placed.chunks!.Remove(slot.row);
        else slot.placed.RemoveAt(slot.row);
        slot.Forget();
    }

    /// <summary>
    /// Whether a slot's cell can be baked into its batch's chunks once it stands still: an opaque colour, no
    /// outline, no texture, no light position of its own, and a mesh small enough to be a cell.
    /// </summary>
    private static bool Bakeable(InstanceBatch b, ref RendererCache.Slot slot)
    {
        if (slot.solo || b.texture is not null || b.lightPosition != Vector4.Zero) return false;
        if (slot.color.W < 1f || slot.outlineWidth > 0f) return false;
        if (!b.chunksTried)
        {
            b.chunksTried = true;
            b.chunks = StillChunks.For(b.mesh, b.subMesh);
        }
        return b.chunks is not null;
    }

    private static void RemoveAll(RendererCache cache)
    {
        for (int s = 0; s < cache.slots.Length; s++) Remove(ref cache.slots[s]);
    }

    // The gather is bound by fetching each renderer's objects from memory (renderer, cache, filter, scene
    // object, transform, slots), one after another. Asking for them a few renderers ahead lets the fetches overlap.
    private static void Prefetch(Renderer[] renderers, int i, int count)
    {
        if (!System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        if (i + 12 < count) Prefetch(renderers[i + 12]);
        if (i + 6 < count) Prefetch(renderers[i + 6].backendData);
        if (i + 3 < count && renderers[i + 3].backendData is RendererCache c)
        {
            Prefetch(c.transform);
            Prefetch(c.filter);
            Prefetch(c.sceneObject);
            Prefetch(c.slots);
        }
    }

    private static void Prefetch(object? o)
    {
        // A hint only: a stale address (the collector moved the object) costs nothing but the hint.
        if (o is not null) System.Runtime.Intrinsics.X86.Sse.Prefetch0(System.Runtime.CompilerServices.Unsafe.AsPointer(ref System.Runtime.CompilerServices.Unsafe.As<RawObject>(o).first));
    }

    private sealed class RawObject
    {
        public byte first = 0;
    }

    private static RendererCache CacheOf(MeshRenderer r)
    {
        if (r.backendData is RendererCache cache) return cache;
        cache = new RendererCache { transform = r.transform, sceneObject = r.sceneObject };
        r.backendData = cache;
        return cache;
    }

    // Places the renderer again when its mesh or transform changed; says whether the mesh did.
    private bool Refresh(RendererCache cache, GpuMesh gpu)
    {
        bool meshChanged = !ReferenceEquals(cache.mesh, gpu) || cache.meshVersion != gpu.version;
        var t = cache.transform!;
        if (meshChanged || cache.transformVersion != t.version)
        {
            cache.transformVersion = t.version;
            cache.placedAtFrame = _frames;
            Place(cache, t.localToWorldMatrix, gpu);
        }
        // Taken here, not with the slots, so a renderer out of view is not placed again every frame; its
        // slots are resolved again when it is next drawn.
        if (meshChanged)
        {
            cache.mesh = gpu;
            cache.meshVersion = gpu.version;
            cache.rendererVersion = -1;
        }
        return meshChanged;
    }

    // Makes the slots fit the renderer's materials; a changed mesh or renderer resolves every slot again
    // (and says so). The number of slots changes only with the mesh or the renderer.
    private static bool RefreshSlots(RendererCache cache, MeshRenderer r, GpuMesh gpu, bool meshChanged, out int slots)
    {
        slots = cache.slots.Length;
        if (!meshChanged && cache.rendererVersion == r.version) return false;
        slots = Math.Min(gpu.subMeshCount, r.materialCount);
        cache.rendererVersion = r.version;
        if (cache.slots.Length != slots)
        {
            RemoveAll(cache);
            cache.slots = new RendererCache.Slot[slots];
            for (int s = 0; s < slots; s++) cache.slots[s].Forget();
        }
        for (int s = 0; s < slots; s++) cache.slots[s].material = null;
        return true;
    }

    private void GatherInstanced(RenderList list)
    {
        int n = list.instancedDrawCount;
        for (int i = 0; i < n; i++)
        {
            var d = list.GetInstancedDraw(i);
            if (!d.mesh.IsAlive() || !d.material.IsAlive()) continue;
            var gpu = GpuOf(d.mesh);
            if (d.subMeshIndex >= gpu.subMeshCount) continue;
            if (_drawBatches.Count == i) _drawBatches.Add(new InstanceBatch(gpu, d.subMeshIndex, d.material));
            var b = _drawBatches[i];
            b.mesh = gpu;
            b.subMesh = d.subMeshIndex;
            b.material = d.material;
            var block = d.properties.properties;
            b.SetUniforms(d.material, block, null);
            var color = Resolve(block, null, d.material, Shader.ColorId);
            var outline = Resolve(block, null, d.material, Shader.OutlineColorId);
            float width = Resolve(block, null, d.material, Shader.OutlineWidthId).X;
            b.Begin(_pass);
            for (int k = 0; k < d.count; k++)
            {
                var m = d.GetMatrix(k);
                b.Add(new Vector4(m.M11, m.M21, m.M31, m.M41), new Vector4(m.M12, m.M22, m.M32, m.M42), new Vector4(m.M13, m.M23, m.M33, m.M43), color, outline, width);
            }
            _active.Add(b);
        }
    }

    private void Resolve(ref RendererCache.Slot slot, MeshRenderer r, int s, Material m, GpuMesh gpu)
    {
        slot.material = m;
        slot.materialVersion = m.version;
        slot.valueChanges++;
        var own = r.RawSlotBlock(s);
        var whole = r.RawWholeBlock;
        slot.color = Resolve(own, whole, m, Shader.ColorId);
        slot.outlineColor = Resolve(own, whole, m, Shader.OutlineColorId);
        slot.outlineWidth = Resolve(own, whole, m, Shader.OutlineWidthId).X;
        // A block that sets a value shared by a whole batch (texture, light position) gets a batch of its own.
        bool solo = HasBatchWide(own) || HasBatchWide(whole);
        if (solo)
        {
            if (!slot.solo || slot.batch is null)
            {
                slot.batch = new InstanceBatch(gpu, s, m);
                slot.solo = true;
                _soloBatches.Add((r, slot.batch));
            }
            slot.batch.mesh = gpu;
            slot.batch.subMesh = s;
            slot.batch.material = m;
            slot.batch.SetUniforms(m, own, whole);
            return;
        }
        if (slot.solo && slot.batch is not null) DropSolo(slot.batch);
        slot.solo = false;
        var key = new BatchKey(gpu, s, m);
        if (!_batches.TryGetValue(key, out var b))
        {
            b = new InstanceBatch(gpu, s, m);
            _batches.Add(key, b);
        }
        b.SetUniforms(m, null, null);
        slot.batch = b;
    }

    private void DropSolo(InstanceBatch batch)
    {
        for (int i = 0; i < _soloBatches.Count; i++)
        {
            if (!ReferenceEquals(_soloBatches[i].Batch, batch)) continue;
            _soloBatches.RemoveAt(i);
            break;
        }
        ForgetMirrors();
        batch.Dispose();
        RebuildNextGather();
    }

    // The render textures' cameras drop their copies of the shared batches (one went, with its stand-ins' batches); they are made again as needed.
    private void ForgetMirrors()
    {
        foreach (var (_, mirror) in _mirrors)
        {
            if (mirror.Count == 0) continue;
            foreach (var b in mirror.Values) b.Dispose();
            mirror.Clear();
        }
    }

    private static bool HasBatchWide(PropertySet? block)
    {
        if (block is null) return false;
        for (int i = 0; i < block.Count; i++)
        {
            int id = block.IdAt(i);
            if (id != Shader.ColorId && id != Shader.OutlineColorId && id != Shader.OutlineWidthId) return true;
        }
        return false;
    }

    private static Vector4 Resolve(PropertySet? own, PropertySet? whole, Material m, int id)
    {
        if (own is not null && own.TryGetVector(id, out var v)) return v;
        if (whole is not null && whole.TryGetVector(id, out v)) return v;
        return m.GetVector(id);
    }

    private static void Place(RendererCache c, in Matrix4x4 m, GpuMesh gpu)
    {
        c.poseChanges++;
        c.row0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        c.row1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        c.row2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        c.centre = Vector3.Transform(gpu.sphereCentre, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        c.radius = gpu.sphereRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private GpuMesh GpuOf(Mesh mesh)
    {
        if (mesh.backendData is GpuMesh g)
        {
            g.Refresh();
            return g;
        }
        g = new GpuMesh(mesh);
        mesh.backendData = g;
        _meshes.Add(g);
        return g;
    }

    // Planes of the view volume from the row-vector view-projection: clip = (v, 1) * M.
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c3 + c0);
        _planes[1] = Normalize(c3 - c0);
        _planes[2] = Normalize(c3 + c1);
        _planes[3] = Normalize(c3 - c1);
        _planes[4] = Normalize(c3 + c2);
        _planes[5] = Normalize(c3 - c2);
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0f ? p / len : p;
    }

    private bool Visible(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    // Drops GPU copies of meshes and batches whose mesh or material is gone.
    private void Sweep()
    {
        List<BatchKey>? dead = null;
        foreach (var (key, b) in _batches)
        {
            if (key.mesh.mesh.IsAlive() && key.material.IsAlive()) continue;
            (dead ??= new List<BatchKey>()).Add(key);
            ForgetMirrors();
            b.Dispose();
        }
        if (dead is not null)
        {
            foreach (var k in dead) _batches.Remove(k);
            RebuildNextGather();
        }
        for (int i = _soloBatches.Count - 1; i >= 0; i--)
        {
            if (_soloBatches[i].Owner.IsAlive()) continue;
            ForgetMirrors();
            _soloBatches[i].Batch.Dispose();
            _soloBatches.RemoveAt(i);
            RebuildNextGather();
        }
        for (int i = _mirrors.Count - 1; i >= 0; i--)
        {
            if (_mirrors[i].Camera.IsAlive()) continue;
            foreach (var b in _mirrors[i].Batches.Values) b.Dispose();
            _mirrors.RemoveAt(i);
        }
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var g = _meshes[i];
            if (g.mesh.IsAlive()) continue;
            g.Dispose();
            g.mesh.backendData = null;
            _meshes.RemoveAt(i);
        }
        GpuTextures.Sweep();
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.a, 0f, 1f) * 255f));

    private readonly struct BatchKey : IEquatable<BatchKey>
    {
        public readonly GpuMesh mesh;
        public readonly int subMesh;
        public readonly Material material;

        public BatchKey(GpuMesh mesh, int subMesh, Material material)
        {
            this.mesh = mesh;
            this.subMesh = subMesh;
            this.material = material;
        }

        public bool Equals(BatchKey o) => ReferenceEquals(mesh, o.mesh) && subMesh == o.subMesh && ReferenceEquals(material, o.material);

        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh), subMesh,
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material));
    }
}
