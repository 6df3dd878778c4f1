using Engine;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one float property of one material of the renderer beside it: the most recent
/// <see cref="MaterialPropertyModifier{TModifier, TValue}.AddModifier"/> is shown, and a <see cref="MaterialPropertyModifier{TModifier, TValue}.RemoveModifier"/> restores the material's own value.
/// </summary>
public class MaterialPropertyFloatModifier : MaterialPropertyModifier<MaterialPropertyFloatModifier.Modifier, float>
{
    /// <summary>One float override: its owner, value and priority.</summary>
    [Serializable]
    public struct Modifier : IPropertyOverride<float>
    {
        /// <summary>The object that set the override.</summary>
        public EngineObject? modifier;
        /// <summary>The value shown.</summary>
        public float value;
        /// <summary>The override's priority.</summary>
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

    /// <summary>The float property overridden ("_OutlineWidth" unless set).</summary>
    public string vectorParameterName = "_OutlineWidth";
    /// <summary>The renderer beside the modifier, found at construction.</summary>
    public Renderer? lampRenderer;
    /// <summary>The property's id, found at construction.</summary>
    public int vectorParameterID;
    /// <summary>The material's own value, read at construction.</summary>
    public float defaultValue;

    /// <see cref="vectorParameterName"/>.
    protected override string ParameterName => vectorParameterName;

    /// <see cref="lampRenderer"/>.
    protected override ref Renderer? TargetRenderer => ref lampRenderer;

    /// <see cref="vectorParameterID"/>.
    protected override ref int ParameterID => ref vectorParameterID;

    /// <see cref="defaultValue"/>.
    protected override ref float DefaultValue => ref defaultValue;

    /// <summary>The material's value.</summary>
    protected override float ReadFrom(Material material, int id) => material.GetFloat(id);

    /// <summary>Puts the value in the block.</summary>
    protected override void WriteTo(MaterialPropertyBlock block, int id, float value) => block.SetFloat(id, value);
}
