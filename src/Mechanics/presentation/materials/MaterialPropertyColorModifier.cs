using Engine;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one colour property of one material of the renderer beside it: the most recent
/// <see cref="MaterialPropertyModifier{TModifier, TValue}.AddModifier"/> is shown, and a <see cref="MaterialPropertyModifier{TModifier, TValue}.RemoveModifier"/> restores the material's own colour.
/// </summary>
public class MaterialPropertyColorModifier : MaterialPropertyModifier<MaterialPropertyColorModifier.Modifier, Color>
{
    /// <summary>One colour override: its owner, colour and priority.</summary>
    [Serializable]
    public struct Modifier : IPropertyOverride<Color>
    {
        /// <summary>The object that set the override.</summary>
        public EngineObject? modifier;
        /// <summary>The colour shown.</summary>
        public Color color;
        /// <summary>The override's priority.</summary>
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

    /// <summary>The colour property overridden ("_OutlineColor" unless set; "_Color" for a base colour).</summary>
    public string outlineColorParameterName = "_OutlineColor";
    /// <summary>The renderer beside the modifier, found at construction.</summary>
    public Renderer? outlineRenderer;
    /// <summary>The property's id, found at construction.</summary>
    public int outlineColorParameterID;
    /// <summary>The material's own colour, read at construction.</summary>
    public Color defaultColor;

    // Only used inside Show, to carry the slot's values from the renderer and back: one for every modifier.
    private static MaterialPropertyBlock? s_block;

    /// <see cref="outlineColorParameterName"/>.
    protected override string ParameterName => outlineColorParameterName;

    /// <see cref="outlineRenderer"/>.
    protected override ref Renderer? TargetRenderer => ref outlineRenderer;

    /// <see cref="outlineColorParameterID"/>.
    protected override ref int ParameterID => ref outlineColorParameterID;

    /// <see cref="defaultColor"/>.
    protected override ref Color DefaultValue => ref defaultColor;

    /// <summary>One block shared by every colour modifier.</summary>
    protected override ref MaterialPropertyBlock? Block => ref s_block;

    /// <summary>The material's colour.</summary>
    protected override Color ReadFrom(Material material, int id) => material.GetColor(id);

    /// <summary>Puts the colour in the block.</summary>
    protected override void WriteTo(MaterialPropertyBlock block, int id, Color value) => block.SetColor(id, value);

    /// <summary>Makes room for one entry and for the renderer's values of the slot now, so a change during play allocates nothing.</summary>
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
