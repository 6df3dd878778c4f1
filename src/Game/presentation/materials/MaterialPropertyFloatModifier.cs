/*
 * Keeps a list of float overrides, each with an owner and a priority, and puts one value on a
 * single material slot through a property block instead of editing the material. Construct has to
 * run first, because it finds the renderer, the property ID and the fallback value the other
 * methods rely on. Adding or removing an override updates the list through PropertyOverrides, then
 * hands the value to display to Show.
 */
using Engine;
using Halcyra.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one float property of one material of the renderer beside it: the most recent
/// <see cref="AddModifier"/> is shown, and a <see cref="RemoveModifier"/> restores the material's own value.
/// </summary>
public class MaterialPropertyFloatModifier : LifetimeBehaviour
{
    [Serializable]
    public struct Modifier : IPropertyOverride<float>
    {
        public EngineObject? modifier;
        public float value;
        public float priority;

        readonly EngineObject? IPropertyOverride<float>.Owner => modifier;
        readonly float IPropertyOverride<float>.Priority => priority;
        readonly float IPropertyOverride<float>.Value => value;

        void IPropertyOverride<float>.Set(EngineObject? owner, float newValue, float newPriority)
        {
            modifier = owner;
            value = newValue;
            priority = newPriority;
        }
    }

    public PropertyModifierType? type;
    public int materialIndex;
    public string vectorParameterName = "_OutlineWidth";
    public List<Modifier> modifiers = new();
    public Renderer? lampRenderer;
    public int vectorParameterID;
    public float defaultValue;

    private MaterialPropertyBlock? _block;

    protected override void Construct()
    {
        base.Construct();
        lampRenderer = GetComponent<Renderer>();
        vectorParameterID = Shader.PropertyToID(vectorParameterName);
        var material = MaterialPropertyTarget.SharedMaterial(lampRenderer, materialIndex);
        // With no material in the slot, defaultValue keeps what it already held, 0 if nothing set
        // it.
        if (material is not null) defaultValue = material.GetFloat(vectorParameterID);
    }

    public void AddModifier(EngineObject? modifier, float value, float priority)
    {
        var shown = PropertyOverrides.Add<Modifier, float>(modifiers, modifier, value, priority);
        Show(shown.value);
    }

    public void RemoveModifier(EngineObject? modifier)
    {
        // When nothing was removed the renderer is left as it is.
        if (!PropertyOverrides.Remove<Modifier, float>(modifiers, modifier)) return;
        // Entry 0 takes over while overrides remain; with the list empty, the value read in
        // Construct comes back.
        Show(modifiers.Count > 0 ? modifiers[0].value : defaultValue);
    }

    private void Show(float value)
    {
        if (!MaterialPropertyTarget.Read(lampRenderer, materialIndex, ref _block, out var block)) return;
        block.SetFloat(vectorParameterID, value);
        lampRenderer!.SetPropertyBlock(block, materialIndex);
    }
}
