using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>
/// A floor of many identical hex tiles kept as matrices in one native list rather than as scene objects.
/// Every frame a parallel job finds the tiles near each car: those get a pooled physical tile while a car is
/// close, and a car carrying a hex item breaks the tile it drives into (spending one item for a speed-up).
/// After all updates a second job culls the tiles against the camera, and the visible ones are drawn
/// instanced, at most 1023 a draw. Tiles come and go only through <see cref="AddHex"/> and <see cref="RemoveHex"/>.
/// </summary>
public sealed class HexesSystem : LifetimeBehaviour, IUpdatable, ILateUpdatable, ILifetimePerceiver<CarMovementAbility>
{
    /// <summary>Tiles per batch of the two jobs.</summary>
    public const int BatchSize = 64;

    /// <summary>A car breaks a tile within this much more than twice its radius of its nose.</summary>
    public const float BreakReach = 1.1f;

    private static readonly ProfilerMarker s_nearCars = Profiler.Marker("Hex floor: near cars");
    private static readonly ProfilerMarker s_lateUpdate = Profiler.Marker("Hex floor: cull and draw");
    private static readonly ProfilerMarker s_drawBatch = Profiler.Marker("Hex floor: draw batch");

    /// <summary>Material the tiles are drawn with. Set on the scene.</summary>
    public Material? material;

    /// <summary>The tile template: its mesh is the drawn tile, its scale the tiles' base scale, its pooled copies the physical tiles near cars. Set on the scene.</summary>
    public SceneObject? template;

    /// <summary>The item a car must carry to break a tile. Set on the scene.</summary>
    public ItemObject? hexObj;

    /// <summary>The first mesh filter of the tile template, found at construction.</summary>
    public MeshFilter? meshFilter;

    /// <summary>The smallest dot product of the camera's forward and the direction to a tile that still counts as in view (a cosine).</summary>
    public float fov;

    /// <summary>The point tiles near it are drawn around even out of the camera's view (the player's car). Set on the scene.</summary>
    public Transform? focus;

    /// <summary>The tiles, in the order of <see cref="trs"/>.</summary>
    public NativeList<Hex> hexes;
    /// <summary>Each tile's transform, parallel to <see cref="hexes"/>.</summary>
    public NativeList<Matrix4x4> trs;
    /// <summary>The registered cars' positions and radii, parallel to <see cref="cars"/>.</summary>
    public NativeList<CarData> carDatas;

    /// <summary>The pooled physical tile standing on each tile near a car, by tile id.</summary>
    [NonSerialized] public Dictionary<int, SceneObject> colliders = new();

    /// <summary>The registered cars, parallel to <see cref="carDatas"/>.</summary>
    [NonSerialized] public EngineObjectList<CarMovementAbility> cars = new();

    /// <summary>Each tile's position in <see cref="hexes"/> and <see cref="trs"/>, by tile id.</summary>
    [NonSerialized] public Dictionary<int, int> indexes = new();

    /// <summary>The id of the last tile added.</summary>
    public int lastID;

    /// <summary>The batch of tile transforms handed to one instanced draw.</summary>
    [NonSerialized] public Matrix4x4[] matricesArray = Array.Empty<Matrix4x4>();

    /// <summary>Effect spawned where a tile breaks. Set on the scene.</summary>
    public SceneObject? hexExplosion;

    /// <summary>The property block the tiles are drawn with.</summary>
    [NonSerialized] public MaterialPropertyBlock? propertyBlock;

    /// <summary>Effect given to a car that breaks a tile. Set on the scene.</summary>
    public Effect? speedUpEffect;

    // This frame's tiles near a car, and the drained collisions in the order they are handled.
    private readonly HashSet<int> _touched = new();
    private readonly List<int> _untouched = new();
    private Drained[] _drained = new Drained[64];
    private bool _drawable;

    /// <summary>Number of tiles on the floor.</summary>
    public int Count => indexes.Count;

    /// <summary>Tiles broken by cars since the floor was made.</summary>
    public int BrokenCount { get; private set; }

    /// <summary>Raised after a car broke a tile, with the car and where the tile stood.</summary>
    public event Action<CarMovementAbility, Vector3>? HexBroken;

    /// <summary>Finds the tile template's mesh and makes the lists; a floor without a template, a mesh or a material logs an error and draws nothing.</summary>
    protected override void Construct()
    {
        base.Construct();
        meshFilter = template is null ? null : template.GetComponentInChildren<MeshFilter>(true);
        if (template is null) Log.Error("Hex floor " + name + " has no tile template and draws nothing", this);
        else if (meshFilter is null || meshFilter.sharedMesh is null) Log.Error("Hex floor tile template " + template.name + " has no mesh filter with a mesh; the floor draws nothing", this);
        else if (material is null) Log.Error("Hex floor " + name + " has no material and draws nothing", this);
        _drawable = meshFilter?.sharedMesh is not null && material is not null;
        CreateLists();
        propertyBlock = new MaterialPropertyBlock();
        matricesArray = new Matrix4x4[InstancedDraw.MaxInstances];
    }

    /// <summary>A floor handed out again by a pool starts with lists of its own.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        // A floor handed out again by a pool starts with lists of its own.
        if (!hexes.IsCreated) CreateLists();
    }

    /// <summary>Hands back the physical tiles and frees the lists.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        ReturnColliders();
        hexes.Dispose();
        trs.Dispose();
        carDatas.Dispose();
        indexes.Clear();
        cars.Clear();
    }

    /// <summary>Registers for the updates and late updates.</summary>
    protected override void OnEnabled()
    {
        this.EnableUpdates();
        this.EnableLateUpdates();
    }

    /// <summary>Stops the two updates; the physical tiles near a car stay until disposal.</summary>
    protected override void OnDisabled()
    {
        // Switching off only stops the two updates: the physical tiles near a car stay. They are handed back at
        // disposal, which a scene's unload brings about too.
        this.DisableUpdates();
        this.DisableLateUpdates();
    }

    // ------------------------------------------------------------ tiles

    /// <summary>Adds a tile at <paramref name="position"/>, a little taller or shorter than the template, and returns it.</summary>
    public Hex AddHex(Vector3 position)
    {
        // Scene code fills the floor while building the scene, before its load moment.
        ForceConstruct();
        int id = lastID;
        lastID++;
        indexes[id] = indexes.Count;
        var scale = (meshFilter is null ? Vector3.One : meshFilter.transform.localScale) + new Vector3(0f, Engine.Random.Range(-0.125f, 0.125f), 0f);
        trs.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position));
        var hex = new Hex(id);
        hexes.Add(hex);
        return hex;
    }

    /// <summary>Removes a tile; the last tile moves into its place. An unknown id logs "No hex with id " and changes nothing.</summary>
    public void RemoveHex(Hex hex)
    {
        ForceConstruct();
        if (!indexes.TryGetValue(hex.id, out int i))
        {
            Log.Error("No hex with id " + hex.id, this);
            return;
        }
        int last = hexes.Length - 1;
        if (i == last)
        {
            hexes.RemoveAtSwapBack(last);
            trs.RemoveAtSwapBack(last);
            indexes.Remove(hex.id);
            return;
        }
        int movedId = hexes[last].id;
        hexes.RemoveAtSwapBack(i);
        trs.RemoveAtSwapBack(i);
        indexes.Remove(hex.id);
        indexes[movedId] = i;
    }

    /// <summary>Whether a tile with this id is on the floor.</summary>
    public bool Contains(Hex hex) => indexes.ContainsKey(hex.id);

    /// <summary>Where the tile stands; false for a tile not on the floor.</summary>
    public bool TryGetPosition(Hex hex, out Vector3 position)
    {
        if (indexes.TryGetValue(hex.id, out int i))
        {
            position = trs[i].Translation;
            return true;
        }
        position = default;
        return false;
    }

    // ------------------------------------------------------------ cars

    /// <summary>Registers a car with a sphere body: the floor follows its sphere from now on.</summary>
    public void OnInitialized(CarMovementAbility initialized)
    {
        // A car without a sphere body has said so itself and never moves: the floor leaves it out.
        var sphere = initialized.sphereBody;
        if (sphere is null) return;
        cars.Add(initialized);
        carDatas.Add(new CarData
        {
            position = sphere.transform.position,
            velocity = Vector3.Zero,
            radius = initialized.SphereCollider is { } collider ? collider.radius : 0f,
        });
    }

    /// <summary>Forgets a car.</summary>
    public void OnDisposed(CarMovementAbility disposed)
    {
        int index = cars.IndexOf(disposed);
        if (index < 0) return;
        cars.RemoveAtSwapBack(index);
        carDatas.RemoveAtSwapBack(index);
    }

    // ------------------------------------------------------------ frames

    /// <summary>Finds the tiles near each car, stands a pooled physical tile on each and lets a car carrying crystals break it; hands back the physical tiles no car is near any more.</summary>
    public void OnUpdate()
    {
        s_nearCars.Begin();
        for (int k = 0; k < cars.Count; k++)
        {
            var sphere = cars[k].sphereBody;
            if (EngineObject.IsAlive(sphere)) carDatas[k].position = sphere!.position;
        }

        var queue = new NativeQueue<CollisionJob.Collision>(Allocator.TempJob);
        if (carDatas.Length > 0)
        {
            new CollisionJob
            {
                cars = carDatas.AsArray(),
                trs = trs.AsArray(),
                hexes = hexes.AsArray(),
                collisions = queue.AsParallelWriter(),
                radius = meshFilter?.sharedMesh is { } mesh ? mesh.bounds.extents.X : 0f,
            }.Schedule(indexes.Count, BatchSize).Complete();
        }

        int count = Drain(queue);
        queue.Dispose();

        _touched.Clear();
        for (int c = 0; c < count; c++)
        {
            ref var collision = ref _drained[c];
            int id = collision.hex.id;
            _touched.Add(id);
            if (!indexes.TryGetValue(id, out int i)) continue;
            var p = trs[i].Translation;
            if (!colliders.ContainsKey(id) && template is not null)
            {
                var physical = LifetimePool.GetInstance(template, p, Quaternion.Identity);
                if (physical is not null) colliders.Add(id, physical);
            }
            TryBreak(cars[collision.carIndex], collision.carIndex, collision.hex, p);
        }

        foreach (var entry in colliders)
            if (!_touched.Contains(entry.Key)) _untouched.Add(entry.Key);
        for (int u = 0; u < _untouched.Count; u++)
        {
            int id = _untouched[u];
            if (colliders.Remove(id, out var physical) && physical.IsAlive()) LifetimePool.RestoreInstance(physical);
        }
        _untouched.Clear();
        s_nearCars.End();
    }

    /// <summary>Draws the tiles near the player or in the main camera's view, in instanced batches.</summary>
    public void OnLateUpdate()
    {
        s_lateUpdate.Begin();
        var camera = Camera.main;
        if (_drawable && camera is not null && trs.Length > 0)
        {
            var near = EngineObject.IsAlive(focus) ? focus : null;
            var visible = new NativeQueue<Matrix4x4>(Allocator.TempJob);
            var view = camera.transform;
            new FovOcclusionJob
            {
                // Without a focus only the camera's view counts.
                carPos = near is not null ? near.position : new Vector3(float.PositiveInfinity),
                position = view.position,
                forward = view.forward,
                dot = fov,
                trs = trs.AsArray(),
                trsQueues = visible.AsParallelWriter(),
            }.Schedule(trs.Length, BatchSize).Complete();

            var matrices = visible.ToArray(Allocator.Temp);
            var all = matrices.AsSpan();
            var mesh = meshFilter!.sharedMesh!;
            for (int start = 0; start < all.Length; start += matricesArray.Length)
            {
                s_drawBatch.Begin();
                int batch = Math.Min(matricesArray.Length, all.Length - start);
                all.Slice(start, batch).CopyTo(matricesArray);
                Graphics.DrawMeshInstanced(mesh, 0, material!, matricesArray, batch, propertyBlock, ShadowCastingMode.On, receiveShadows: false);
                s_drawBatch.End();
            }
            matrices.Dispose();
            visible.Dispose();
        }
        s_lateUpdate.End();
    }

    // ------------------------------------------------------------ inside

    private void TryBreak(CarMovementAbility car, int carIndex, Hex hex, Vector3 p)
    {
        var character = car.Unit;
        if (character is null || hexObj is null) return;
        var nose = carDatas[carIndex].position + 0.5f * character.transform.forward;
        if (Vector3.Distance(p, nose) > 2f * carDatas[carIndex].radius + BreakReach) return;
        // A car without an inventory, or without hex items, only drives over the floor.
        var inventory = character.GetAbility<InventoryAbility>();
        if (inventory is null || !inventory.HasItem(hexObj)) return;

        inventory.RemoveItem(hexObj, 1);
        RemoveHex(hex);
        BrokenCount++;
        if (hexExplosion is not null)
        {
            var puff = LifetimePool.GetInstance(hexExplosion, p + new Vector3(0f, 1f, 0f), Quaternion.Identity);
            if (puff is not null) LifetimePool.RestoreInstance(puff, 5f);
        }
        if (speedUpEffect is not null)
        {
            var effect = EngineObject.Instantiate(speedUpEffect, character.transform);
            effect.Affected = character;
        }
        HexBroken?.Invoke(car, p);
    }

    // Collisions come off the queue in no defined order. Handled as they come, which car breaks a tile two
    // cars reach in the same frame would change from run to run: they are handled by tile position, then car.
    private int Drain(NativeQueue<CollisionJob.Collision> queue)
    {
        int count = queue.Count;
        if (_drained.Length < count) _drained = new Drained[Math.Max(count, _drained.Length * 2)];
        int n = 0;
        while (queue.TryDequeue(out var collision))
        {
            var at = indexes.TryGetValue(collision.hex.id, out int i) ? trs[i].Translation : default;
            _drained[n++] = new Drained { x = at.X, z = at.Z, carIndex = collision.carIndex, hex = collision.hex };
        }
        HeapSort(_drained.AsSpan(0, n));
        return n;
    }

    // The library's span sort takes its comparer as an interface and allocates on every call; frames must not.
    private static void HeapSort(Span<Drained> items)
    {
        for (int start = items.Length / 2 - 1; start >= 0; start--) SiftDown(items, start, items.Length);
        for (int end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end);
        }
    }

    private static void SiftDown(Span<Drained> items, int root, int count)
    {
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= count) return;
            if (child + 1 < count && Compare(items[child], items[child + 1]) < 0) child++;
            if (Compare(items[root], items[child]) >= 0) return;
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }

    private static int Compare(in Drained a, in Drained b)
    {
        int c = a.x.CompareTo(b.x);
        if (c != 0) return c;
        c = a.z.CompareTo(b.z);
        if (c != 0) return c;
        c = a.carIndex.CompareTo(b.carIndex);
        return c != 0 ? c : a.hex.id.CompareTo(b.hex.id);
    }

    private void CreateLists()
    {
        hexes = new NativeList<Hex>(Allocator.Persistent);
        trs = new NativeList<Matrix4x4>(Allocator.Persistent);
        carDatas = new NativeList<CarData>(Allocator.Persistent);
    }

    private void ReturnColliders()
    {
        foreach (var entry in colliders)
            if (entry.Value.IsAlive()) LifetimePool.RestoreInstance(entry.Value);
        colliders.Clear();
    }

    private struct Drained
    {
        public float x;
        public float z;
        public int carIndex;
        public Hex hex;
    }
}
