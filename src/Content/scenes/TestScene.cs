using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The start-up scene until the game's scenes exist: a ground plate and three primitives on a slowly turning
/// table, under a root tagged "TestScene" whose name is the line of text shown with it.
/// </summary>
public static class TestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "TestScene";

    /// <summary>The tag of the scene's root object (the desktop backend's test drawing looks for it).</summary>
    public const string RootTag = "TestScene";

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        var root = new SceneObject("Popfield test scene") { tag = RootTag };

        var ground = root.CreateChild("Ground");
        ground.transform.localScale = new Vector3(6f, 1f, 6f);

        var table = root.CreateChild("Turntable");
        table.AddComponent<TestSceneMarker>();

        Place(table, "Cube", new Vector3(-1.4f, 0.5f, 0f), Vector3.One, MathX.Euler(0f, 20f, 0f));
        Place(table, "Sphere", new Vector3(0f, 0.6f, 0.8f), new Vector3(1.2f, 1.2f, 1.2f), Quaternion.Identity);
        Place(table, "Cylinder", new Vector3(1.4f, 0.75f, 0f), new Vector3(0.8f, 1.5f, 0.8f), Quaternion.Identity);
    }

    private static void Place(SceneObject parent, string name, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var t = parent.CreateChild(name).transform;
        t.localPosition = position;
        t.localRotation = rotation;
        t.localScale = scale;
    }
}
