using System.Numerics;
using Engine;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one 4-component vector property of one material of the renderer beside it: the most recent
/// <see cref="MaterialPropertyModifier{TModifier, TValue}.AddModifier"/> is shown, and a <see cref="MaterialPropertyModifier{TModifier, TValue}.RemoveModifier"/> restores the material's own value.
/// </summary>
public class MaterialPropertyVectorModifier : MaterialPropertyModifier<MaterialPropertyVectorModifier.Modifier, Vector4>
{
    /// <summary>One vector override: its owner, vector and priority.</summary>
    [Serializable]
    public struct Modifier : IPropertyOverride<Vector4>
    {
        /// <summary>The object that set the override.</summary>
        public EngineObject? modifier;
        /// <summary>The vector shown.</summary>
        public Vector4 vector;
        /// <summary>The override's priority.</summary>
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

    /// <summary>The vector property overridden ("_LightPosition" unless set).</summary>
    public string vectorParameterName = "_LightPosition";
    /// <summary>The renderer beside the modifier, found at construction.</summary>
    public Renderer? lampRenderer;
    /// <summary>The property's id, found at construction.</summary>
    public int vectorParameterID;
    /// <summary>The material's own vector, read at construction.</summary>
    public Vector4 defaultVector;

    /// <see cref="vectorParameterName"/>.
    protected override string ParameterName => vectorParameterName;

    /// <see cref="lampRenderer"/>.
    protected override ref Renderer? TargetRenderer => ref lampRenderer;

    /// <see cref="vectorParameterID"/>.
    protected override ref int ParameterID => ref vectorParameterID;

    /// <see cref="defaultVector"/>.
    protected override ref Vector4 DefaultValue => ref defaultVector;

    /// <summary>The material's vector.</summary>
    protected override Vector4 ReadFrom(Material material, int id) => material.GetVector(id);

    /// <summary>Puts the vector in the block.</summary>
    protected override void WriteTo(MaterialPropertyBlock block, int id, Vector4 value) => block.SetVector(id, value);
}
