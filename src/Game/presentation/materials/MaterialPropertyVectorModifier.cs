/*
 * Lets several owners override one vector property of a material slot, holding their entries in a
 * list and writing the resulting vector to the renderer's property block. Construct caches the
 * renderer, the property ID and the material's own vector, so it must come before any change.
 * AddModifier and RemoveModifier edit the list through PropertyOverrides and both end in Show,
 * which does the writing.
 */
using System.Numerics;
using Engine;
using Halcyra.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Overrides one 4-component vector property of one material of the renderer beside it: the most recent
/// <see cref="AddModifier"/> is shown, and a <see cref="RemoveModifier"/> restores the material's own value.
/// </summary>
public class MaterialPropertyVectorModifier : LifetimeBehaviour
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

        /// <summary>
        /// Modifier is a struct, so calling this on a copy taken from the list changes only that
        /// copy until it is stored back.
        /// </summary>
        void IPropertyOverride<Vector4>.Set(EngineObject? owner, Vector4 value, float newPriority)
        {
            modifier = owner;
            vector = value;
            priority = newPriority;
        }
    }

    public PropertyModifierType? type;
    public int materialIndex;
    public string vectorParameterName = "_LightPosition";
    public List<Modifier> modifiers = new();
    public Renderer? lampRenderer;
    public int vectorParameterID;
    public Vector4 defaultVector;

    private MaterialPropertyBlock? _block;

    protected override void Construct()
    {
        base.Construct();
        lampRenderer = GetComponent<Renderer>();
        vectorParameterID = Shader.PropertyToID(vectorParameterName);
        var material = MaterialPropertyTarget.SharedMaterial(lampRenderer, materialIndex);
        if (material is not null) defaultVector = material.GetVector(vectorParameterID);
    }

    public void AddModifier(EngineObject? modifier, Vector4 vector, float priority)
    {
        // Add returns the entry to display, so Show takes its vector rather than the argument.
        var shown = PropertyOverrides.Add<Modifier, Vector4>(modifiers, modifier, vector, priority);
        Show(shown.vector);
    }

    public void RemoveModifier(EngineObject? modifier)
    {
        if (!PropertyOverrides.Remove<Modifier, Vector4>(modifiers, modifier)) return;
        Show(modifiers.Count > 0 ? modifiers[0].vector : defaultVector);
    }

    private void Show(Vector4 vector)
    {
        // The slot's current values are read before one is set, so writing the block back keeps
        // the others; if Read fails, nothing is written.
        if (!MaterialPropertyTarget.Read(lampRenderer, materialIndex, ref _block, out var block)) return;
        block.SetVector(vectorParameterID, vector);
        lampRenderer!.SetPropertyBlock(block, materialIndex);
    }
}
