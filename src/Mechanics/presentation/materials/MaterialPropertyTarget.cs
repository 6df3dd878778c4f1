using System.Diagnostics.CodeAnalysis;
using Engine;

namespace GameWorld.Characters;

/// <summary>Reads the material and the per-material property block a modifier writes to.</summary>
internal static class MaterialPropertyTarget
{
    /// <summary>The renderer's shared material at <paramref name="index"/>, or null when there is none.</summary>
    public static Material? SharedMaterial(Renderer? renderer, int index)
    {
        return renderer?.SharedMaterialAt(index);
    }

    /// <summary>
    /// Fills the modifier's reusable block with what the renderer holds for material <paramref name="index"/>,
    /// so that properties other modifiers set there are kept. False without a live renderer.
    /// </summary>
    public static bool Read(Renderer? renderer, int index, ref MaterialPropertyBlock? cache, [NotNullWhen(true)] out MaterialPropertyBlock? block)
    {
        block = null;
        if (!EngineObject.IsAlive(renderer)) return false;
        block = cache ??= new MaterialPropertyBlock();
        renderer!.GetPropertyBlock(block, index);
        return true;
    }
}
