using System.Numerics;
using Engine;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one 4-component vector property of one material of the renderer beside it: the most recent
/// <see cref="MaterialPropertyModifier{TModifier, TValue}.AddModifier"/> is shown, and a <see cref="MaterialPropertyModifier{TModifier, TValue}.RemoveModifier"/> restores the material's own value.
/// </summary>
public class MaterialPropertyVectorModifier : MaterialPropertyModifier<MaterialPropertyVectorModifier.Modifier, Vector4>
{
    [Serializable]
    public struct Modifier : IPropertyOverride<Vector4>
    {
        public EngineObject? modifier;
        public Vector4 vector;
        public float priority;

        readonly EngineObject? IPropertyOverride<Vector4>.Owner => modifier;
        readonly float IPropertyOverride<Vector4>.Priority => priority;
        readonly Vector4 IPropertyOverride<Vector4>.Value => vector;

        void IPropertyOverride<Vector4>.Set(EngineObject? owner, Vector4 value, float newPriority)
        {
            modifier = owner;
            vector = value;
            priority = newPriority;
        }
    }

    public string vectorParameterName = "_LightPosition";
    public Renderer? lampRenderer;
    public int vectorParameterID;
    public Vector4 defaultVector;

    protected override string ParameterName => vectorParameterName;

    protected override ref Renderer? TargetRenderer => ref lampRenderer;

    protected override ref int ParameterID => ref vectorParameterID;

    protected override ref Vector4 DefaultValue => ref defaultVector;

    protected override Vector4 ReadFrom(Material material, int id) => material.GetVector(id);

    protected override void WriteTo(MaterialPropertyBlock block, int id, Vector4 value) => block.SetVector(id, value);
}
