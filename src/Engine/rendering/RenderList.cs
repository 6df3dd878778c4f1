using System.Numerics;

namespace Engine;

/// <summary>
/// What a backend draws: the live renderers, cameras and lights (each registers itself while enabled
/// and active) and this frame's queued instanced draws. Removal swaps the last entry into the gap, so
/// the order of renderers is not stable.
/// </summary>
public sealed class RenderList : EngineSystem
{
    private Renderer[] _renderers = new Renderer[256];
    private int _rendererCount;
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<InstancedDraw> _draws = new();
    private int _drawCount;
    private int _drawFrame = -1;
    // What changed since the backend last read it, kept only once a backend asked for it.
    private readonly List<Renderer> _changed = new();
    private readonly List<Renderer> _left = new();

    /// <summary>Number of live renderers.</summary>
    public int rendererCount => _rendererCount;

    /// <summary>Live renderer <paramref name="index"/> (0 .. <see cref="rendererCount"/> - 1).</summary>
    public Renderer GetRenderer(int index)
    {
        if ((uint)index >= (uint)_rendererCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _renderers[index];
    }

    /// <summary>Number of enabled cameras.</summary>
    public int cameraCount => _cameras.Count;

    /// <summary>Enabled camera <paramref name="index"/>, in the order they were enabled.</summary>
    public Camera GetCamera(int index) => _cameras[index];

    /// <summary>The light the scene is lit by: the first enabled one, or null.</summary>
    public Light? mainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Number of instanced draws queued in the current frame (still readable after the frame until the next one begins).</summary>
    public int instancedDrawCount => _drawFrame == Time.frameCount ? _drawCount : 0;

    /// <summary>Queued instanced draw <paramref name="index"/> of the current frame.</summary>
    public InstancedDraw GetInstancedDraw(int index)
    {
        if ((uint)index >= (uint)instancedDrawCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _draws[index];
    }

    internal Renderer[] rawRenderers => _renderers;

    /// <summary>Grows whenever a renderer joins or leaves the list; lets a backend that keeps state per renderer notice leavers.</summary>
    internal int membershipVersion { get; private set; }

    /// <summary>Set once a backend reads the changes (<see cref="TrackChanges"/>); none are kept before.</summary>
    internal bool tracksChanges { get; private set; }

    /// <summary>
    /// Set when more changes came than are worth keeping (a backend that stopped reading them): the lists were
    /// dropped, and the backend must look at every renderer once.
    /// </summary>
    internal bool changesOverflowed { get; private set; }

    /// <summary>
    /// Renderers whose materials, blocks, mesh filter or pose changed, or that joined or took another place,
    /// since <see cref="ClearChanges"/>; each once. Some may have left the list since (their place is -1).
    /// </summary>
    internal List<Renderer> changedRenderers => _changed;

    /// <summary>Renderers that left the list since <see cref="ClearChanges"/> (one may have come back since).</summary>
    internal List<Renderer> leftRenderers => _left;

    /// <summary>From now on, keeps what changed for a backend that reads it each frame.</summary>
    internal void TrackChanges() => tracksChanges = true;

    internal void NoteChanged(Renderer r)
    {
        if (!tracksChanges || r.changeNoted) return;
        if (_changed.Count >= ChangesKept) Overflow();
        r.changeNoted = true;
        _changed.Add(r);
    }

    /// <summary>The backend read every change: the lists start again.</summary>
    internal void ClearChanges()
    {
        for (int i = 0; i < _changed.Count; i++) _changed[i].changeNoted = false;
        _changed.Clear();
        _left.Clear();
        changesOverflowed = false;
    }

    // A list as long as this means the backend looks at everything anyway; so the lists stay bounded.
    private int ChangesKept => Math.Max(4096, _rendererCount * 2);

    private void Overflow()
    {
        for (int i = 0; i < _changed.Count; i++) _changed[i].changeNoted = false;
        _changed.Clear();
        _left.Clear();
        changesOverflowed = true;
    }

    internal void AddRenderer(Renderer r)
    {
        if (r.listIndex >= 0) return;
        if (_rendererCount == _renderers.Length) Array.Resize(ref _renderers, _renderers.Length * 2);
        r.listIndex = _rendererCount;
        _renderers[_rendererCount++] = r;
        membershipVersion++;
        r.list = this;
        var t = r.transform;
        r.chainedOn = t;
        r.nextOnTransform = t.firstRenderer;
        t.firstRenderer = r;
        NoteChanged(r);
    }

    internal void RemoveRenderer(Renderer r)
    {
        int i = r.listIndex;
        if (i < 0 || i >= _rendererCount || _renderers[i] != r) return;
        int last = --_rendererCount;
        if (i != last)
        {
            _renderers[i] = _renderers[last];
            _renderers[i].listIndex = i;
        }
        _renderers[last] = null!;
        r.listIndex = -1;
        membershipVersion++;
        // The renderer moved into the gap is at another place now.
        if (i != last) NoteChanged(_renderers[i]);
        if (tracksChanges)
        {
            if (_left.Count >= ChangesKept) Overflow();
            _left.Add(r);
        }
        Unchain(r);
        r.list = null;
    }

    private static void Unchain(Renderer r)
    {
        var t = r.chainedOn;
        if (t is null) return;
        if (ReferenceEquals(t.firstRenderer, r)) t.firstRenderer = r.nextOnTransform;
        else
            for (var p = t.firstRenderer; p is not null; p = p.nextOnTransform)
            {
                if (!ReferenceEquals(p.nextOnTransform, r)) continue;
                p.nextOnTransform = r.nextOnTransform;
                break;
            }
        r.nextOnTransform = null;
        r.chainedOn = null;
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);

    internal void QueueInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count,
        MaterialPropertyBlock? block, ShadowCastingMode castShadows, bool receiveShadows)
    {
        // The queue belongs to one frame: the first draw of a new frame drops the last frame's draws.
        int frame = Time.frameCount;
        if (_drawFrame != frame)
        {
            _drawFrame = frame;
            _drawCount = 0;
        }
        if (_drawCount == _draws.Count) _draws.Add(new InstancedDraw());
        var d = _draws[_drawCount++];
        d.mesh = mesh;
        d.subMeshIndex = subMesh;
        d.material = material;
        d.count = count;
        d.castShadows = castShadows;
        d.receiveShadows = receiveShadows;
        Array.Copy(matrices, d.matrices, count);
        if (block is null) d.block.Clear();
        else d.block.CopyFrom(block);
    }
}
