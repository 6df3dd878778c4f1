using System.Numerics;

namespace Engine;

/// <summary>Base of every collider; the shapes derive from it.</summary>
public abstract class Collider : Component, ISlotted
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger;

    // Bookkeeping of the physics world; none of it is copied with a template.
    internal PhysicsWorld? world;
    internal bool isMover;
    // Its place in the list that holds it: the moving colliders for a mover, the grid's large list for a static
    // collider too big to grid; -1 otherwise. A collider is in at most one of the two.
    internal int worldListSlot = -1;

    int ISlotted.Slot { get => worldListSlot; set => worldListSlot = value; }

    internal Rigidbody? body;
    internal bool dirty;
    internal int indexedVersion;
    // A size setting changed since the collider was last filed in the grid.
    internal bool shapeEdited;
    internal int queryStamp;
    internal int pairCount;
    // The grid cells the collider is filed under: the first cell (x, y and z in 21 signed bits each, the
    // grid's coordinate range) and how many more along each axis. A gridded collider covers at most 64 cells,
    // so the spans fit in bytes and pack with the flags above.
    private long _gridFirst;
    private byte _gridSpanX, _gridSpanY, _gridSpanZ;
    private WorldShape _shape;
    private int _shapeVersion;
    private bool _shapeChanged = true;

    /// <summary>Switched on: the collider takes part in physics and queries.</summary>
    public bool enabled
    {
        get => SelfEnabled;
        set => SelfEnabled = value;
    }

    /// <summary>The layer of the collider's scene object.</summary>
    public int layer => sceneObject.layer;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds => Shape.bounds;

    /// <summary>The rigid body the collider moves with: on its own scene object or the nearest ancestor; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => world is not null ? body : PhysicsWorld.FindBody(this);

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeGeometry.ClosestPoint(Shape, position);

    /// <summary>Casts a ray against this collider only, whatever its layer or trigger flag.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity)
    {
        hitInfo = default;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        if (!ShapeGeometry.Raycast(Shape, origin, dir, maxDistance, out float t, out var n)) return false;
        hitInfo = new RaycastHit(this, origin + dir * t, n, t);
        return true;
    }

    /// <summary>The world shape, recomputed when the transform moved or a shape setting changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            int v = transform.version;
            if (_shapeChanged || v != _shapeVersion)
            {
                _shape = ComputeShape();
                _shapeVersion = v;
                _shapeChanged = false;
            }
            return ref _shape;
        }
    }

    internal abstract WorldShape ComputeShape();

    internal GridRange GridCells
    {
        get
        {
            int x = (int)(_gridFirst << 1 >> 43), y = (int)(_gridFirst << 22 >> 43), z = (int)(_gridFirst << 43 >> 43);
            return new GridRange { x0 = x, y0 = y, z0 = z, x1 = x + _gridSpanX, y1 = y + _gridSpanY, z1 = z + _gridSpanZ };
        }
    }

    internal void SetGridCells(in GridRange r)
    {
        _gridFirst = ((long)(r.x0 & 0x1FFFFF) << 42) | ((long)(r.y0 & 0x1FFFFF) << 21) | (long)(r.z0 & 0x1FFFFF);
        _gridSpanX = (byte)(r.x1 - r.x0);
        _gridSpanY = (byte)(r.y1 - r.y0);
        _gridSpanZ = (byte)(r.z1 - r.z0);
    }

    /// <summary>Sets a size setting of a shape and marks the shape changed (see <see cref="ShapeChanged"/>).</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    /// <summary>Shapes call this when a size setting changes, so a static collider is indexed again.</summary>
    private protected void ShapeChanged()
    {
        _shapeChanged = true;
        shapeEdited = true;
        if (world is not null && !isMover) world.MarkDirty(this);
    }

    /// <summary>Joins the physics world.</summary>
    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<PhysicsWorld>().Register(this);

    /// <summary>Leaves the physics world.</summary>
    protected internal override void OnDisabled() => world?.Unregister(this);

    // Scale helpers shared by the shapes.
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private protected static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private protected static Vector3 Unit(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>A capsule along local axis <paramref name="direction"/> (0 x, 1 y, 2 z) placed by this collider's transform.</summary>
    private protected WorldShape CapsuleShape(Vector3 localCenter, float radius, float height, int direction)
    {
        var t = transform;
        var scale = t.lossyScale;
        float along = MathF.Abs(Comp(scale, direction));
        float across = direction switch
        {
            0 => MaxAbs(scale.Y, scale.Z),
            1 => MaxAbs(scale.X, scale.Z),
            _ => MaxAbs(scale.X, scale.Y),
        };
        float r = MathF.Abs(radius) * across;
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = t.TransformPoint(localCenter);
        var axis = Vector3.Transform(Unit(direction), t.rotation);
        return WorldShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
