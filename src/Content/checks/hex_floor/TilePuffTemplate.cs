using Engine;

namespace Content;

/// <summary>The puff a broken hex tile leaves: a <see cref="TilePuff"/> with its shards.</summary>
public static class TilePuffTemplate
{
    /// <summary>The puff template: six shards of the floor's colour.</summary>
    public static SceneObject Create(Color color)
    {
        var root = SceneObject.CreateTemplate("Tile puff");
        var material = new Material(Shader.Lit) { name = "Tile shard", color = color };
        var mesh = PrimitiveMesh.Cube(1f);
        var puff = root.AddComponent<TilePuff>();
        puff.shards = new Transform[6];
        for (int i = 0; i < puff.shards.Length; i++) puff.shards[i] = ModelParts.Part(root, "Shard " + i, mesh, material).transform;
        return root;
    }
}
