using Engine;
using GameWorld.Items;

namespace Content;

/// <summary>The hex crystal: the item a car stores in its trailers and spends to break a tile.</summary>
public static class HexItem
{
    public static ItemObject Create() => SceneObject.CreateTemplate("Hex crystal").AddComponent<ItemObject>();

    /// <summary>The crystals' colour: a clear ice blue that reads on every car colour.</summary>
    public static readonly Color CrystalColor = new(0.55f, 0.9f, 1f, 1f);

    /// <summary>The faceted crystal piece the trailers stack and the pick-ups show.</summary>
    public static Mesh CrystalMesh(float size) => PrimitiveMesh.Sphere(size, 4, 2);

    public static Material CrystalMaterial()
    {
        var material = new Material(Shader.Lit) { name = "Crystal", color = CrystalColor };
        material.SetColor("_OutlineColor", MatchPalette.Outline);
        material.SetFloat("_OutlineWidth", 0.02f);
        return material;
    }
}
