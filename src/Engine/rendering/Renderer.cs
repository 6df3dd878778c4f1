using System.Numerics;

namespace Engine;

/// <summary>
/// Base of components that put geometry on screen: the shared materials (one per sub-mesh), optional
/// property blocks per material slot or for the whole renderer, and shadow flags. Live renderers are
/// listed in the <see cref="RenderList"/> so a backend walks only those.
/// </summary>
public abstract class Renderer : Component, ICopyFromTemplate
{
    // A renderer of one material holds that material's shared one-slot list (Material.Alone): a board shows
    // thousands of renderers of a handful of materials. So a one-slot list is never written in place, only
    // replaced; longer lists are this renderer's own. Copied from a template by CopyFrom.
    [NonSerialized] private Material?[] _sharedMaterials = Array.Empty<Material?>();
    [Serialized] private ShadowCastingMode _shadowCastingMode = ShadowCastingMode.On;
    [Serialized] private bool _receiveShadows = true;

    // Runtime state, copied from a template by CopyFrom.
    // Slot blocks: the first slot's in a field of its own, as most renderers have one material; the others in
    // an array made only for renderers of several.
    [NonSerialized] private PropertySet? _firstSlotBlock;
    [NonSerialized] private PropertySet?[] _laterSlotBlocks = Array.Empty<PropertySet?>();
    [NonSerialized] private PropertySet? _wholeBlock;
    [NonSerialized] private bool _ownsMaterials;
    [NonSerialized] private int _version;

    internal int listIndex = -1;

    /// <summary>The backend's per-renderer cache; the engine never reads it.</summary>
    internal object? backendData;

    /// <summary>Switched on: drawn while its scene object is active.</summary>
    public bool enabled
    {
        get => SelfEnabled;
        set => SelfEnabled = value;
    }

    /// <summary>Grows whenever materials or property blocks change.</summary>
    public int version => _version;

    /// <summary>Whether this renderer casts shadows.</summary>
    public ShadowCastingMode shadowCastingMode
    {
        get => _shadowCastingMode;
        set => _shadowCastingMode = value;
    }

    /// <summary>Whether shadows fall on this renderer.</summary>
    public bool receiveShadows
    {
        get => _receiveShadows;
        set => _receiveShadows = value;
    }

    /// <summary>The first shared material.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length <= 1) _sharedMaterials = Alone(value);
            else _sharedMaterials[0] = value;
            _ownsMaterials = false;
            _version++;
        }
    }

    /// <summary>The shared materials, one per sub-mesh (a copy of the list; set a new array to change it).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterials = value.Length == 1 ? Alone(value[0]) : (Material?[])value.Clone();
            _ownsMaterials = false;
            DropSlotBlocksFrom(_sharedMaterials.Length);
            _version++;
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material: the first read replaces every shared material
    /// with a private copy, so changes to it touch no other renderer.
    /// </summary>
    public Material? material
    {
        get
        {
            MakeMaterialsOwn();
            return sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of its materials (see <see cref="material"/>).</summary>
    public Material?[] materials
    {
        get
        {
            MakeMaterialsOwn();
            return sharedMaterials;
        }
        set => sharedMaterials = value;
    }

    /// <summary>Number of material slots.</summary>
    public int materialCount => _sharedMaterials.Length;

    /// <summary>The shared material of slot <paramref name="index"/>, or null past the last slot (reads without copying the list).</summary>
    public Material? SharedMaterialAt(int index) => (uint)index < (uint)_sharedMaterials.Length ? _sharedMaterials[index] : null;

    /// <summary>The box around the drawn geometry in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when a block was set for the whole renderer.</summary>
    public bool HasPropertyBlock() => _wholeBlock is { Count: > 0 };

    /// <summary>Fills <paramref name="block"/> with the values set for the whole renderer (empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (_wholeBlock is null) block.properties.Clear();
        else block.properties.CopyFrom(_wholeBlock);
    }

    /// <summary>Fills <paramref name="block"/> with the values set for material slot <paramref name="materialIndex"/> (empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(block);
        CheckSlot(materialIndex);
        var own = RawSlotBlock(materialIndex);
        if (own is null) block.properties.Clear();
        else block.properties.CopyFrom(own);
    }

    /// <summary>Sets the values for the whole renderer (a copy of the block; null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.isEmpty) _wholeBlock = null;
        else (_wholeBlock ??= new PropertySet()).CopyFrom(block.properties);
        _version++;
    }

    /// <summary>
    /// Makes room for values of material slot <paramref name="materialIndex"/> without setting any, so the first
    /// <see cref="SetPropertyBlock(MaterialPropertyBlock?, int)"/> for it allocates nothing. Nothing draws differently.
    /// </summary>
    public void ReservePropertyBlock(int materialIndex)
    {
        CheckSlot(materialIndex);
        // Room for one property per reservation: each writer of the slot (a colour modifier, say) sets one.
        ref var slot = ref SlotBlock(materialIndex);
        if (slot is { } set) set.ReserveOneMore();
        else slot = new PropertySet(1);
    }

    /// <summary>Sets the values for one material slot (a copy of the block; null clears them). Other slots keep theirs.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        CheckSlot(materialIndex);
        if (block is null || block.isEmpty)
        {
            if (RawSlotBlock(materialIndex) is not null) SlotBlock(materialIndex) = null;
        }
        else
        {
            (SlotBlock(materialIndex) ??= new PropertySet()).CopyFrom(block.properties);
        }
        _version++;
    }

    // The backend reads materials and blocks in place.
    internal Material? RawMaterial(int slot) => slot < _sharedMaterials.Length ? _sharedMaterials[slot] : null;

    internal PropertySet? RawSlotBlock(int slot) =>
        slot == 0 ? _firstSlotBlock : (uint)(slot - 1) < (uint)_laterSlotBlocks.Length ? _laterSlotBlocks[slot - 1] : null;

    /// <summary>The storage of slot <paramref name="slot"/>'s block, made room for when it is past the last.</summary>
    private ref PropertySet? SlotBlock(int slot)
    {
        if (slot == 0) return ref _firstSlotBlock;
        if (slot - 1 >= _laterSlotBlocks.Length) Array.Resize(ref _laterSlotBlocks, Math.Max(_sharedMaterials.Length, slot + 1) - 1);
        return ref _laterSlotBlocks[slot - 1];
    }

    /// <summary>Forgets the blocks of slot <paramref name="count"/> and after (the renderer now has that many materials).</summary>
    private void DropSlotBlocksFrom(int count)
    {
        if (count == 0) _firstSlotBlock = null;
        int later = Math.Max(0, count - 1);
        if (_laterSlotBlocks.Length > later) Array.Resize(ref _laterSlotBlocks, later);
    }

    internal PropertySet? RawWholeBlock => _wholeBlock;

    /// <summary>
    /// The value a slot shows for a vector-like property: the slot's block over the whole renderer's
    /// block over the material (and its shader's default).
    /// </summary>
    internal Vector4 ResolveVector(int slot, int id, Vector4 fallback)
    {
        var own = RawSlotBlock(slot);
        if (own is not null && own.TryGetVector(id, out var v)) return v;
        if (_wholeBlock is not null && _wholeBlock.TryGetVector(id, out v)) return v;
        var m = RawMaterial(slot);
        if (m is null) return fallback;
        if (m.properties.TryGetVector(id, out v)) return v;
        return m.shader.defaults.TryGetVector(id, out v) ? v : fallback;
    }

    /// <summary>Joins the render list's renderers.</summary>
    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<RenderList>().AddRenderer(this);

    /// <summary>Leaves the render list's renderers.</summary>
    protected internal override void OnDisabled() => EngineRuntime.Current.GetSystem<RenderList>().RemoveRenderer(this);

    /// <summary>Copies the template's property blocks; a template's own material copies stay shared with it, as content set them.</summary>
    public virtual void CopyFrom(Component source, ReferenceMap map)
    {
        var src = (Renderer)source;
        var materials = src._sharedMaterials;
        _sharedMaterials = materials.Length == 1 ? Alone(materials[0]) : (Material?[])materials.Clone();
        _firstSlotBlock = CopyOf(src._firstSlotBlock);
        _laterSlotBlocks = src._laterSlotBlocks.Length == 0 ? Array.Empty<PropertySet?>() : new PropertySet?[src._laterSlotBlocks.Length];
        for (int i = 0; i < _laterSlotBlocks.Length; i++) _laterSlotBlocks[i] = CopyOf(src._laterSlotBlocks[i]);
        if (src._wholeBlock is not null)
        {
            _wholeBlock = new PropertySet();
            _wholeBlock.CopyFrom(src._wholeBlock);
        }
        _version++;
    }

    private void MakeMaterialsOwn()
    {
        if (_ownsMaterials) return;
        _sharedMaterials = (Material?[])_sharedMaterials.Clone();
        for (int i = 0; i < _sharedMaterials.Length; i++)
        {
            var m = _sharedMaterials[i];
            if (m is not null) _sharedMaterials[i] = new Material(m) { name = m.name + " (Instance)" };
        }
        _ownsMaterials = true;
        _version++;
    }

    private static PropertySet? CopyOf(PropertySet? block)
    {
        if (block is null) return null;
        var copy = new PropertySet();
        copy.CopyFrom(block);
        return copy;
    }

    private static Material?[] Alone(Material? material) => material is null ? new Material?[1] : material.Alone;

    private void CheckSlot(int materialIndex)
    {
        if ((uint)materialIndex >= (uint)Math.Max(1, _sharedMaterials.Length))
            throw new ArgumentOutOfRangeException(nameof(materialIndex), $"The renderer has {_sharedMaterials.Length} materials.");
    }
}
