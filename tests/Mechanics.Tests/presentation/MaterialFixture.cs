using Engine;

namespace Game.Tests;

/// <summary>A renderer with two material slots, and reads of what a slot shows.</summary>
internal static class MaterialFixture
{
    public static readonly int OutlineColor = Shader.PropertyToID("_OutlineColor");
    public static readonly int OutlineWidth = Shader.PropertyToID("_OutlineWidth");
    public static readonly int LightPosition = Shader.PropertyToID("_LightPosition");

    /// <summary>Slot 0 and slot 1 get their own material; slot 1 holds the values the modifiers under test read.</summary>
    public static MeshRenderer AddRenderer(SceneObject so, Color outline, float width = 0.5f, System.Numerics.Vector4 light = default)
    {
        var renderer = so.AddComponent<MeshRenderer>();
        var first = new Material(Shader.Lit);
        var second = new Material(Shader.Lit);
        second.SetColor(OutlineColor, outline);
        second.SetFloat(OutlineWidth, width);
        second.SetVector(LightPosition, light);
        renderer.sharedMaterials = new Material?[] { first, second };
        return renderer;
    }

    public static MaterialPropertyBlock Block(Renderer renderer, int slot)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, slot);
        return block;
    }

    /// <summary>The outline colour slot 1 shows: its block's value, or the material's when the block has none.</summary>
    public static Color ShownOutline(Renderer renderer)
    {
        var block = Block(renderer, 1);
        return block.HasColor(OutlineColor) ? block.GetColor(OutlineColor) : renderer.sharedMaterials[1]!.GetColor(OutlineColor);
    }
}
