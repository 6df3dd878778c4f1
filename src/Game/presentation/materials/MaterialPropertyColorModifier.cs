using Engine;
using Halcyra.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one colour property of one material of the renderer beside it: the most recent
/// <see cref="AddModifier"/> is shown, and a <see cref="RemoveModifier"/> restores the material's own colour.
/// </summary>
public class MaterialPropertyColorModifier : LifetimeBehaviour
{
    [Serializable]
    public struct Modifier : IPropertyOverride<Color>
    {
        public EngineObject? modifier;
        public Color color;
        public float priority;

        readonly EngineObject? IPropertyOverride<Color>.Owner => modifier;
        readonly float IPropertyOverride<Color>.Priority => priority;
        readonly Color IPropertyOverride<Color>.Value => color;

        void IPropertyOverride<Color>.Set(EngineObject? owner, Color value, float newPriority)
        {
            modifier = owner;
            color = value;
            priority = newPriority;
        }
    }

    public PropertyModifierType? type;
    public int materialIndex;
    public string outlineColorParameterName = "_OutlineColor";
    public List<Modifier> modifiers = new();
    public Renderer? outlineRenderer;
    public int outlineColorParameterID;
    public Color defaultColor;

    // Only used inside Show, to carry the slot's values from the renderer and back: one for every modifier.
    private static MaterialPropertyBlock? s_block;

    protected override void Construct()
    {
        base.Construct();
        outlineRenderer = GetComponent<Renderer>();
        outlineColorParameterID = Shader.PropertyToID(outlineColorParameterName);
        var material = MaterialPropertyTarget.SharedMaterial(outlineRenderer, materialIndex);
        if (material is null) return;
        defaultColor = material.GetColor(outlineColorParameterID);
        // Room for the entries and for the renderer's values of the slot is made now rather than by the first
        // change: a board's cells change all match long, and each first change would allocate.
        if (modifiers.Capacity < 2) modifiers.Capacity = 2;
        outlineRenderer!.ReservePropertyBlock(materialIndex);
    }

    public void AddModifier(EngineObject? modifier, Color color, float priority)
    {
        var shown = PropertyOverrides.Add<Modifier, Color>(modifiers, modifier, color, priority);
        Show(shown.color);
    }

    public void RemoveModifier(EngineObject? modifier)
    {
        if (!PropertyOverrides.Remove<Modifier, Color>(modifiers, modifier)) return;
        Show(modifiers.Count > 0 ? modifiers[0].color : defaultColor);
    }

    private void Show(Color color)
    {
        if (!MaterialPropertyTarget.Read(outlineRenderer, materialIndex, ref s_block, out var block)) return;
        block.SetColor(outlineColorParameterID, color);
        outlineRenderer!.SetPropertyBlock(block, materialIndex);
    }
}
