using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // The children in sibling order: the shared empty array until the first child comes, then an array that
    // doubles as it fills (sized exactly for the copy of a template), and the number in use.
    private Transform[] _children = Array.Empty<Transform>();
    private int _childCount;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private int _version;
    // Physics indexes static colliders once and hears here when one of them moves, instead of polling them all.
    // A runtime has one physics world, so the runtime keeps the watcher and a transform only a bit that it is watched.
    internal IMoveWatcher? moveWatcher
    {
        get => PoseWatched ? EngineRuntime.CurrentOrNull?.moveWatcher : null;
        set
        {
            PoseWatched = value is not null;
            if (value is not null) EngineRuntime.Current.moveWatcher = value;
        }
    }

    internal Transform() => MarkPoseChanged();

    /// <summary>The children as a list; reads the live storage, so a loop re-reading the count sees children come and go during it.</summary>
    internal ChildrenView children => new(this);

    /// <summary>Set whenever the pose of this transform or an ancestor changes; cleared by whoever reads it.</summary>
    public bool hasChanged
    {
        get => PoseChanged;
        set => PoseChanged = value;
    }

    /// <summary>Grows on every change of this transform's world pose; lets caches notice movement.</summary>
    public int version => _version;

    /// <summary>The parent, or null at the root; setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The top-most transform above this one (this one at the root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>The number of children.</summary>
    public int childCount => _childCount;

    /// <summary>Makes room for <paramref name="count"/> children in all, so that adding many at once does not grow the list step by step.</summary>
    public void EnsureChildCapacity(int count)
    {
        if (count > _children.Length) Array.Resize(ref _children, Math.Max(count, _children.Length * 2));
    }

    /// <summary>Child <paramref name="index"/>; an index out of range throws.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_childCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No child at this index.");
        return _children[index];
    }

    private void AddChild(Transform child)
    {
        if (_childCount == _children.Length) EnsureChildCapacity(Math.Max(4, _childCount + 1));
        _children[_childCount++] = child;
    }

    private void InsertChild(int index, Transform child)
    {
        if (_childCount == _children.Length) EnsureChildCapacity(Math.Max(4, _childCount + 1));
        Array.Copy(_children, index, _children, index + 1, _childCount - index);
        _children[index] = child;
        _childCount++;
    }

    private int IndexOfChild(Transform child) => Array.IndexOf(_children, child, 0, _childCount);

    internal bool RemoveChild(Transform child)
    {
        int index = IndexOfChild(child);
        if (index < 0) return false;
        _childCount--;
        Array.Copy(_children, index + 1, _children, index, _childCount - index);
        _children[_childCount] = null!;
        return true;
    }

    /// <summary>The child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t._childCount; i++)
                if (t._children[i].sceneObject.name == part) { next = t._children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    /// <summary>The rotation relative to the parent; normalised when set.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>The local rotation as Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => MathX.EulerAngles(_localRotation);
        set => localRotation = MathX.Euler(value);
    }

    /// <summary>Sets local position and rotation in one change.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    /// <summary>World-from-local matrix (row vectors: <c>Vector3.Transform(p, localToWorldMatrix)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (PoseDirty) Recompute();
            return _localToWorld;
        }
    }

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>The position in the world.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    /// <summary>The rotation in the world.</summary>
    public Quaternion rotation
    {
        // Worked out on each read like the world scale, not kept beside the matrix: the same products in the
        // same order give the same value a kept copy would hold, and most transforms never have it read.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set
        {
            var q = Quaternion.Normalize(value);
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            Invalidate();
        }
    }

    /// <summary>Sets world position and rotation in one change.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => MathX.EulerAngles(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>World scale, exact without skew.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>The world direction of the transform's +z; setting it turns the transform to look that way.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(MathX.Forward, rotation);
        set => rotation = MathX.LookRotation(value);
    }

    /// <summary>The world direction of the transform's +y; setting it turns the transform the shortest way.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(MathX.Up, rotation);
        set => rotation = MathX.FromToRotation(MathX.Up, value);
    }

    /// <summary>The world direction of the transform's +x; setting it turns the transform the shortest way.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(MathX.Right, rotation);
        set => rotation = MathX.FromToRotation(MathX.Right, value);
    }

    /// <summary>A point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    /// <summary>A point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    /// <summary>A direction from local to world space; rotation only.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    /// <summary>A direction from world to local space; rotation only.</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>A vector from local to world space with rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>A vector from world to local space with rotation and scale.</summary>
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>Turns the transform so its forward points at a world point, its up as near <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    /// <summary>Turns the transform so its forward points at <paramref name="worldPosition"/>, with +y up.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, MathX.Up);

    /// <summary>Turns the transform so its forward points at <paramref name="target"/>, with +y up.</summary>
    public void LookAt(Transform target) => LookAt(target.position, MathX.Up);

    /// <summary>Rotates by Euler angles in degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = MathX.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates by Euler angles in degrees, in <paramref name="relativeTo"/>'s axes.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates around an axis by an angle in degrees.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathX.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Moves by an offset, in local axes by default.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) position += TransformDirection(translation);
        else position += translation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true) => SetParent(newParent, worldPositionStays, refresh: true);

    internal void SetParent(Transform? newParent, bool worldPositionStays, bool refresh)
    {
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {sceneObject.name} under its own descendant {newParent.sceneObject.name}.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var so = sceneObject;
        if (_parent is not null) _parent.RemoveChild(this);
        else so.sceneRef?.RemoveRoot(so);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent.AddChild(this);
            SceneObject.SetSceneRecursive(so, newParent.sceneObject.sceneRef);
        }
        else
        {
            so.sceneRef?.AddRoot(so);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        Invalidate();
        if (refresh) EngineRuntime.Current.RefreshHierarchy(so);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>The index among the parent's children (or among the scene's root objects).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.IndexOfChild(this);
        var roots = sceneObject.sceneRef?.roots;
        return roots is null ? 0 : roots.IndexOf(sceneObject);
    }

    /// <summary>Moves the transform to <paramref name="index"/> (clamped) among its siblings, or among the scene's roots.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is not null)
        {
            _parent.RemoveChild(this);
            _parent.InsertChild(Math.Clamp(index, 0, _parent._childCount), this);
        }
        else if (sceneObject.sceneRef is { } scene)
        {
            var list = scene.roots;
            list.Remove(sceneObject);
            list.Insert(Math.Clamp(index, 0, list.Count), sceneObject);
        }
    }

    /// <summary>Moves the transform before its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the transform after its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        Invalidate();
    }

    private void Invalidate()
    {
        // Every descendant's world pose changes too, so each one is marked, even when already dirty.
        _version++;
        MarkPoseChanged();
        if (PoseWatched) EngineRuntime.CurrentOrNull?.moveWatcher?.TransformMoved(this);
        for (int i = 0; i < _childCount; i++) _children[i].Invalidate();
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        _localToWorld = _parent is null ? local : local * _parent.localToWorldMatrix;
        PoseDirty = false;
    }

    /// <summary>A transform's children read through its live storage, with the few list operations the engine uses.</summary>
    internal readonly struct ChildrenView
    {
        private readonly Transform _owner;

        public ChildrenView(Transform owner) => _owner = owner;

        public int Count => _owner._childCount;

        public Transform this[int index] => _owner._children[index];

        public int IndexOf(Transform child) => _owner.IndexOfChild(child);

        public bool Remove(Transform child) => _owner.RemoveChild(child);
    }
}
