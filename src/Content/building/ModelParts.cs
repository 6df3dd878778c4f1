using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>The pieces models are made of: an object showing one mesh in one material.</summary>
public static class ModelParts
{
    /// <summary>A child of <paramref name="parent"/> showing <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material) =>
        Show(parent.CreateChild(name), mesh, material);

    /// <summary>A root object of the active scene showing <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    public static SceneObject Part(string name, Mesh mesh, Material material) =>
        Show(new SceneObject(name), mesh, material);

    /// <summary>A <see cref="Part(SceneObject, string, Mesh, Material)"/> whose base colour a colour modifier sets per object (team colours, reserved and owned cells).</summary>
    public static SceneObject TintedPart(SceneObject parent, string name, Mesh mesh, Material material)
    {
        return TintedShow(parent.CreateChild(name), mesh, material);
    }

    /// <summary>Makes <paramref name="part"/> itself show <paramref name="mesh"/> with a colour modifier on its base colour, as <see cref="TintedPart"/> does for a child.</summary>
    public static SceneObject TintedShow(SceneObject part, Mesh mesh, Material material)
    {
        Show(part, mesh, material);
        part.AddComponent<MaterialPropertyColorModifier>().outlineColorParameterName = "_Color";
        return part;
    }

    private static SceneObject Show(SceneObject part, Mesh mesh, Material material)
    {
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
        return part;
    }
}
