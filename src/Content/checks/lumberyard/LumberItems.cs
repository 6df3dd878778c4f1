using System.Numerics;
using Engine;
using GameWorld.Items;

namespace Content;

/// <summary>
/// The lumberyard's item kinds and models: wood, stone and the torch a shrine asks to see, and the log piece the
/// carriers show on their backs. The templates are made per scene load and kept with the scene's templates.
/// </summary>
public static class LumberItems
{
    public static readonly Color Bark = new(0.5f, 0.32f, 0.2f, 1f);
    public static readonly Color Timber = new(0.86f, 0.68f, 0.45f, 1f);
    public static readonly Color Stone = new(0.64f, 0.64f, 0.72f, 1f);
    public static readonly Color Flame = new(1f, 0.62f, 0.18f, 1f);
    public static readonly Color Leaves = new(0.3f, 0.66f, 0.36f, 1f);

    public static ItemObject Wood(List<SceneObject> keep) => Kind("Wood", keep, UiSprites.Rounded(64, 32, 12f));

    public static ItemObject StoneItem(List<SceneObject> keep) => Kind("Stone", keep, UiSprites.Circle);

    public static ItemObject Torch(List<SceneObject> keep) => Kind("Torch", keep, UiSprites.Rounded(24, 64, 10f));

    /// <summary>One log lying across a back: a single object, as the back counts every object under its root as a piece.</summary>
    public static void LogPiece(SceneObject parent, string name, Vector3 at)
    {
        var piece = ModelParts.Part(parent, name, PrimitiveMesh.Cylinder(0.09f, 0.62f, 12), BarkMaterial());
        piece.transform.localPosition = at;
        piece.transform.localRotation = MathX.Euler(0f, 0f, 90f);
    }

    /// <summary>A log lying on the ground, as the pick-ups show it.</summary>
    public static void GroundLog(SceneObject parent, float yaw)
    {
        var log = ModelParts.Part(parent, "Log", PrimitiveMesh.Cylinder(0.13f, 0.7f, 14), BarkMaterial());
        log.transform.localPosition = new Vector3(0f, 0.13f, 0f);
        log.transform.localRotation = MathX.Euler(0f, yaw, 90f);
        for (int side = -1; side <= 1; side += 2)
        {
            var end = ModelParts.Part(log, "Cut", PrimitiveMesh.Cylinder(0.11f, 0.01f, 14), TimberMaterial());
            end.transform.localPosition = new Vector3(0f, 0.35f * side, 0f);
        }
    }

    public static Material BarkMaterial() => new(Shader.Lit) { name = "Bark", color = Bark };

    public static Material TimberMaterial() => new(Shader.Lit) { name = "Timber", color = Timber };

    private static ItemObject Kind(string name, List<SceneObject> keep, Sprite icon)
    {
        var root = SceneObject.CreateTemplate(name);
        var item = root.AddComponent<ItemObject>();
        item.icon = icon;
        keep.Add(root);
        return item;
    }
}
