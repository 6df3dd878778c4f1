using Engine;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one colour property of one material of the renderer beside it: the most recent
/// <see cref="MaterialPropertyModifier{TModifier, TValue}.AddModifier"/> is shown, and a <see cref="MaterialPropertyModifier{TModifier, TValue}.RemoveModifier"/> restores the material's own colour.
/// </summary>
public class MaterialPropertyColorModifier : MaterialPropertyModifier<MaterialPropertyColorModifier.Modifier, Color>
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

    public string outlineColorParameterName = "_OutlineColor";
    public Renderer? outlineRenderer;
    public int outlineColorParameterID;
    public Color defaultColor;

    // Only used inside Show, to carry the slot's values from the renderer and back: one for every modifier.
    private static MaterialPropertyBlock? s_block;

    protected override string ParameterName => outlineColorParameterName;

    protected override ref Renderer? TargetRenderer => ref outlineRenderer;

    protected override ref int ParameterID => ref outlineColorParameterID;

    protected override ref Color DefaultValue => ref defaultColor;

    protected override ref MaterialPropertyBlock? Block => ref s_block;

    protected override Color ReadFrom(Material material, int id) => material.GetColor(id);

    protected override void WriteTo(MaterialPropertyBlock block, int id, Color value) => block.SetColor(id, value);

    protected override void ReserveForChanges(Renderer renderer)
    {
        // Room for the entry and for the renderer's values of the slot is made now rather than by the first
        // change: a board's cells change all match long, and each first change would allocate. One entry is
        // enough: a live owner takes over the first entry, so only adds from owners already destroyed make a
        // second, and the list grows then.
        if (modifiers.Capacity < 1) modifiers.Capacity = 1;
        renderer.ReservePropertyBlock(materialIndex);
    }
}
