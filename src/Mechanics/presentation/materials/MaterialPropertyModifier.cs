using Engine;
using Halcyra.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one property of one material of the renderer beside it: the most recent
/// <see cref="AddModifier"/> is shown, and a <see cref="RemoveModifier"/> restores the material's own value.
/// </summary>
/// <typeparam name="TModifier">The override entry the derived modifier declares.</typeparam>
/// <typeparam name="TValue">The property's value: a colour, a float or a vector.</typeparam>
public abstract class MaterialPropertyModifier<TModifier, TValue> : LifetimeBehaviour, ICopyFromTemplate
    where TModifier : struct, IPropertyOverride<TValue>
{
    /// <summary>The role of this modifier (a body colour, an outline width), by which options find it.</summary>
    public PropertyModifierType? type;
    /// <summary>The index of the renderer's material overridden.</summary>
    public int materialIndex;

    // A copy fills the list its constructor made (CopyFrom) rather than being given a new one: a board makes two
    // modifiers per cell.
    /// <summary>The override entries; the first one is shown.</summary>
    [NonSerialized] public List<TModifier> modifiers = new();

    private MaterialPropertyBlock? _block;

    // The renderer, the property's name and id and the material's own value live in the derived types'
    // public fields, under the names content and callers use; these say where.
    /// <summary>The name of the property overridden.</summary>
    protected abstract string ParameterName { get; }

    /// <summary>Where the derived type keeps the renderer.</summary>
    protected abstract ref Renderer? TargetRenderer { get; }

    /// <summary>Where the derived type keeps the property's id.</summary>
    protected abstract ref int ParameterID { get; }

    /// <summary>Where the derived type keeps the material's own value.</summary>
    protected abstract ref TValue DefaultValue { get; }

    /// <summary>The block <see cref="Show"/> carries the slot's values in: one for each modifier unless a derived type shares one.</summary>
    protected virtual ref MaterialPropertyBlock? Block => ref _block;

    /// <summary>The material's own value of the property.</summary>
    protected abstract TValue ReadFrom(Material material, int id);

    /// <summary>Puts <paramref name="value"/> in the block.</summary>
    protected abstract void WriteTo(MaterialPropertyBlock block, int id, TValue value);

    /// <summary>Runs once the default is read from a material; a modifier changed all match long makes its room here.</summary>
    protected virtual void ReserveForChanges(Renderer renderer) { }

    /// <summary>Finds the renderer and the property's id and reads the material's own value.</summary>
    protected override void Construct()
    {
        base.Construct();
        ref var renderer = ref TargetRenderer;
        renderer = GetComponent<Renderer>();
        ref int id = ref ParameterID;
        id = Shader.PropertyToID(ParameterName);
        var material = MaterialPropertyTarget.SharedMaterial(renderer, materialIndex);
        if (material is null) return;
        DefaultValue = ReadFrom(material, id);
        ReserveForChanges(renderer!);
    }

    void ICopyFromTemplate.CopyFrom(Component source, ReferenceMap map)
    {
        var entries = ((MaterialPropertyModifier<TModifier, TValue>)source).modifiers;
        if (entries.Count > modifiers.Capacity) modifiers.Capacity = entries.Count;
        foreach (var entry in entries)
        {
            var copy = entry;
            copy.Set(map.Map(entry.Owner), entry.Value, entry.Priority);
            modifiers.Add(copy);
        }
    }

    /// <summary>Adds or changes the override of <paramref name="modifier"/> at <paramref name="priority"/> and shows the entry that wins.</summary>
    public void AddModifier(EngineObject? modifier, TValue value, float priority)
    {
        var shown = PropertyOverrides.Add<TModifier, TValue>(modifiers, modifier, value, priority);
        Show(shown.Value);
    }

    /// <summary>Removes the override of <paramref name="modifier"/> and shows the next entry, or the material's own value when none is left.</summary>
    public void RemoveModifier(EngineObject? modifier)
    {
        if (!PropertyOverrides.Remove<TModifier, TValue>(modifiers, modifier)) return;
        Show(modifiers.Count > 0 ? modifiers[0].Value : DefaultValue);
    }

    private void Show(TValue value)
    {
        var renderer = TargetRenderer;
        if (!MaterialPropertyTarget.Read(renderer, materialIndex, ref Block, out var block)) return;
        WriteTo(block, ParameterID, value);
        renderer!.SetPropertyBlock(block, materialIndex);
    }
}
