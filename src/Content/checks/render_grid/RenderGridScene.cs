using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A check of the renderer, not part of the game: 64 x 64 flat cells, each with its own colour from
/// <see cref="CellColor"/>, seen straight from above, unlit so every cell shows exactly its colour.
/// Started with the executable's --scene option.
/// </summary>
public static class RenderGridScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "RenderGrid";

    /// <summary>Cells along each side.</summary>
    public const int Side = 64;

    /// <summary>The colour of cell (x, y), which stands at world (x, 0, y).</summary>
    public static Color CellColor(int x, int y) =>
        new(x / (Side - 1f), y / (Side - 1f), ((x * 7 + y * 13) % 16) / 15f, 1f);

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        // One mesh and one material for every cell: the colours live in each renderer's property block.
        var mesh = PrimitiveMesh.RoundedSquare(0.9f, 0.1f, 0.15f, 2);
        var material = new Material(Shader.Unlit) { name = "grid cell" };
        var block = new MaterialPropertyBlock();
        int colorId = Shader.PropertyToID("_Color");
        var board = new SceneObject("Grid");
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            var cell = ModelParts.Part(board, $"Cell {x},{y}", mesh, material);
            cell.transform.localPosition = new Vector3(x, 0f, y);
            var r = cell.GetComponent<MeshRenderer>()!;
            block.SetColor(colorId, CellColor(x, y));
            r.SetPropertyBlock(block, 0);
        }

        var camera = Stage.MainCamera(Color.black, fieldOfView: 90f, farClipPlane: 500f).sceneObject;
        // Straight down, +z up the screen, high enough for the whole grid to fit the narrow side.
        camera.transform.SetPositionAndRotation(new Vector3((Side - 1) * 0.5f, 60f, (Side - 1) * 0.5f), MathX.Euler(90f, 0f, 0f));

        HintPanel.Build(UiBuilder.PlainCanvas("UI"),
            "4096 cells, each its own colour from one mesh and one material: red grows to the right, green upwards. No keys here but Esc: back.", 20);
    }
}
