using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A check of the renderer's handling of cells that change after standing still, not part of the game:
/// 12 x 12 flat unlit cells from above (as <see cref="RenderGridScene"/>), and a <see cref="StillCellsSchedule"/>
/// that, once they have all stood still long enough to be baked, recolours one, moves some, switches some
/// renderers off and on and turns the camera away and back, each on a fixed frame of the scene.
/// </summary>
public static class StillCellsScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "StillCells";

    /// <summary>Cells along each side; cell (x, y) stands at world (x, 0, y).</summary>
    public const int Side = 12;

    /// <summary>The scene's frame (counted from 1 after it loaded) of the first changes.</summary>
    public const int ChangeFrame = 10;

    /// <summary>The frame the renderer switched off at <see cref="ChangeFrame"/> comes back and the cell sent away returns.</summary>
    public const int ReturnFrame = 16;

    /// <summary>The frame the camera looks far away; the next frame a cell moves while nothing is in view.</summary>
    public const int CameraAwayFrame = 20;

    /// <summary>The frame the camera looks at the grid again.</summary>
    public const int CameraBackFrame = 24;

    /// <summary>Recoloured at <see cref="ChangeFrame"/> to <see cref="NewColor"/>.</summary>
    public static readonly (int X, int Y) Recoloured = (3, 3);

    /// <summary>The colour the recoloured cell takes.</summary>
    public static readonly Color NewColor = new(1f, 0f, 1f, 1f);

    /// <summary>Drawn with a material of its own, whose colour turns to <see cref="NewMaterialColor"/> at <see cref="ChangeFrame"/>.</summary>
    public static readonly (int X, int Y) MaterialRecoloured = (10, 10);

    /// <summary>The colour the cell with a material of its own takes.</summary>
    public static readonly Color NewMaterialColor = new(1f, 1f, 0f, 1f);

    /// <summary>Moved once at <see cref="ChangeFrame"/>, from its cell to <see cref="MovedTo"/>, then stands still there.</summary>
    public static readonly (int X, int Y) Moved = (5, 8);

    /// <summary>Moved from <see cref="ChangeFrame"/> on to about <see cref="JitteredTo"/>, by a hair every frame so it never stands still.</summary>
    public static readonly (int X, int Y) Jittered = (9, 2);

    /// <summary>Its renderer switched off at <see cref="ChangeFrame"/> for good.</summary>
    public static readonly (int X, int Y) SwitchedOff = (2, 9);

    /// <summary>Its renderer switched off at <see cref="ChangeFrame"/> and on again at <see cref="ReturnFrame"/>.</summary>
    public static readonly (int X, int Y) SwitchedBackOn = (8, 6);

    /// <summary>Sent far out of view at <see cref="ChangeFrame"/> and back to its cell at <see cref="ReturnFrame"/>.</summary>
    public static readonly (int X, int Y) SentAway = (6, 1);

    /// <summary>
    /// The frame the <see cref="Reshaped"/> cell's filter is given a much smaller mesh: after every other change has
    /// settled and been baked again, so nothing else that frame makes the renderer look at every cell.
    /// </summary>
    public const int ReshapeFrame = CameraBackFrame + 6;

    /// <summary>From <see cref="BlinkStart"/> on, this cell turns <see cref="NewColor"/> and back every <see cref="BlinkFrames"/> frames, long after the others settled: a change a person sees every second or two.</summary>
    public static readonly (int X, int Y) Blinking = (0, 11);

    public const int BlinkStart = 60;

    public const int BlinkFrames = 90;

    /// <summary>The cell whose filter is given a much smaller mesh at <see cref="ReshapeFrame"/>, long after it was baked.</summary>
    public static readonly (int X, int Y) Reshaped = (7, 10);

    /// <summary>The side of the smaller mesh: the cell's centre still shows its colour, its corners the background.</summary>
    public const float ReshapedSize = 0.2f;

    /// <summary>Moved to <see cref="MovedUnseenTo"/> while the camera looks away.</summary>
    public static readonly (int X, int Y) MovedUnseen = (1, 5);

    /// <summary>Where the moved cells end up: outside the grid, where only the background showed.</summary>
    public static readonly Vector3 MovedTo = new(14f, 0f, 3f);

    public static readonly Vector3 JitteredTo = new(14f, 0f, 6f);

    public static readonly Vector3 MovedUnseenTo = new(14f, 0f, 9f);

    /// <summary>The camera's place looking at the grid.</summary>
    public static readonly Vector3 CameraHome = new(7f, 17f, (Side - 1) * 0.5f);

    /// <summary>The starting colour of cell (x, y).</summary>
    public static Color CellColor(int x, int y) =>
        new(0.15f + 0.8f * x / (Side - 1f), 0.15f + 0.8f * y / (Side - 1f), ((x * 7 + y * 13) % 8) / 7f, 1f);

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        var mesh = PrimitiveMesh.RoundedSquare(0.9f, 0.1f, 0.15f, 2);
        var material = new Material(Shader.Unlit) { name = "still cell" };
        var block = new MaterialPropertyBlock();
        int colorId = Shader.PropertyToID("_Color");
        var board = new SceneObject("Still cells");
        var cells = new MeshRenderer[Side * Side];
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            bool own = (x, y) == MaterialRecoloured;
            var cellMaterial = own ? new Material(Shader.Unlit) { name = "still cell of its own", color = CellColor(x, y) } : material;
            var cell = ModelParts.Part(board, $"Cell {x},{y}", mesh, cellMaterial);
            cell.transform.localPosition = new Vector3(x, 0f, y);
            var r = cell.GetComponent<MeshRenderer>()!;
            if (!own)
            {
                block.SetColor(colorId, CellColor(x, y));
                r.SetPropertyBlock(block, 0);
            }
            cells[y * Side + x] = r;
        }

        var camera = Stage.MainCamera(Color.black, fieldOfView: 90f, farClipPlane: 100f).sceneObject;
        camera.transform.SetPositionAndRotation(CameraHome, MathX.Euler(90f, 0f, 0f));

        var schedule = board.AddComponent<StillCellsSchedule>();
        schedule.cells = cells;
        schedule.smallMesh = PrimitiveMesh.RoundedSquare(ReshapedSize, 0.1f, 0.05f, 2);
        schedule.cameraTransform = camera.transform;

        HintPanel.Build(UiBuilder.PlainCanvas("UI"),
            "Cells that stood still are drawn from a baked copy. Watch the top-left cell change every second and a half, and the moved cells at the right stay put. Esc: back.", 20);
    }

    /// <summary>The renderer of cell (x, y) among the cells the scene built, in rows of <see cref="Side"/>.</summary>
    internal static MeshRenderer At(MeshRenderer[] cells, (int X, int Y) cell) => cells[cell.Y * Side + cell.X];
}
