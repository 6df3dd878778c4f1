using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A check of the desktop window and the lit renderer, not part of the game (<c>--scene TestScene</c>): a ground
/// plate and three lit primitives on a slowly turning table under a root tagged "TestScene", a sun and the main camera.
/// </summary>
public static class TestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "TestScene";

    /// <summary>The tag of the scene's root object.</summary>
    public const string RootTag = "TestScene";

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        var root = new SceneObject("Popfield test scene") { tag = RootTag };

        var ground = Shape(root, "Ground", PrimitiveMesh.Plane(1f, 1f, 1), new Color(0.59f, 0.67f, 0.55f));
        ground.transform.localScale = new Vector3(6f, 1f, 6f);

        var table = root.CreateChild("Turntable");
        table.AddComponent<TestSceneMarker>();

        Place(Shape(table, "Cube", PrimitiveMesh.Cube(), new Color(0.92f, 0.55f, 0.24f)), new Vector3(-1.4f, 0.5f, 0f), Vector3.One, MathX.Euler(0f, 20f, 0f));
        Place(Shape(table, "Sphere", PrimitiveMesh.Sphere(0.5f, 24, 16), new Color(0.31f, 0.55f, 0.9f)), new Vector3(0f, 0.6f, 0.8f), new Vector3(1.2f, 1.2f, 1.2f), Quaternion.Identity);
        Place(Shape(table, "Cylinder", PrimitiveMesh.Cylinder(0.5f, 1f, 24), new Color(0.86f, 0.35f, 0.59f)), new Vector3(1.4f, 0.75f, 0f), new Vector3(0.8f, 1.5f, 0.8f), Quaternion.Identity);

        Stage.Sun(MathX.LookRotation(new Vector3(-0.4f, -1f, 0.5f)));

        var camera = Stage.MainCamera(new Color(0.16f, 0.18f, 0.22f), fieldOfView: 50f).sceneObject;
        camera.transform.position = new Vector3(0f, 4.2f, -8.5f);
        camera.transform.LookAt(new Vector3(0f, 0.4f, 0f));

        HintPanel.Build(UiBuilder.PlainCanvas("UI"),
            "Lit, shaded shapes on a turning table under one sun: the 3D renderer on its own. No keys here but Esc: back.", 20);
    }

    private static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Color color) =>
        ModelParts.Part(parent, name, mesh, new Material(Shader.Lit) { name = name, color = color });

    private static void Place(SceneObject so, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var t = so.transform;
        t.localPosition = position;
        t.localRotation = rotation;
        t.localScale = scale;
    }
}
