using Engine;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one float property of one material of the renderer beside it: the most recent
/// <see cref="MaterialPropertyModifier{TModifier, TValue}.AddModifier"/> is shown, and a <see cref="MaterialPropertyModifier{TModifier, TValue}.RemoveModifier"/> restores the material's own value.
/// </summary>
public class MaterialPropertyFloatModifier : MaterialPropertyModifier<MaterialPropertyFloatModifier.Modifier, float>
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

    public string vectorParameterName = "_OutlineWidth";
    public Renderer? lampRenderer;
    public int vectorParameterID;
    public float defaultValue;

    protected override string ParameterName => vectorParameterName;

    protected override ref Renderer? TargetRenderer => ref lampRenderer;

    protected override ref int ParameterID => ref vectorParameterID;

    protected override ref float DefaultValue => ref defaultValue;

    protected override float ReadFrom(Material material, int id) => material.GetFloat(id);

    protected override void WriteTo(MaterialPropertyBlock block, int id, float value) => block.SetFloat(id, value);
}
