using System.Numerics;
using Engine;

namespace Popfield.Bench.Rendering;

/// <summary>A square board of pop-it-like cells, each a rounded base and a soft dome with colours of its own.</summary>
internal static class PopitBoard
{
    // Full detail for a cell up close; the scene renderer swaps in the simpler stand-ins as cells shrink on
    // screen (below about 58 and 24 pixels of a 960-pixel view). The plain loop, which has no such choice, draws
    // the low stand-ins throughout: the geometry the renderer draws for a whole board in view.
    public const float MiddleDetailBelow = 0.06f;
    public const float LowDetailBelow = 0.025f;

    /// <summary>
    /// Rounded base: 48 triangles up close, 24 (one segment a corner) when small. A square slab of 12
    /// would draw faster still but makes a board of small cells read as tiles, so the corners stay cut.
    /// </summary>
    public static Mesh BaseMesh(bool standIns = false)
    {
        var mesh = PrimitiveMesh.RoundedSquare(0.92f, 0.25f, 0.2f, 3);
        if (standIns) mesh.SetLods(new MeshLod(LowBaseMesh(), MiddleDetailBelow));
        return mesh;
    }

    public static Mesh LowBaseMesh() => PrimitiveMesh.RoundedSquare(0.92f, 0.25f, 0.2f, 1);

    /// <summary>Soft dome: 16 segments and 4 rings up close, 8 and 2 in the middle, 6 and 1 when small.</summary>
    public static Mesh DomeMesh(bool standIns = false)
    {
        var mesh = PrimitiveMesh.Dome(0.3f, 0.16f, 16, 4);
        if (standIns)
            mesh.SetLods(
                new MeshLod(PrimitiveMesh.Dome(0.3f, 0.16f, 8, 2), MiddleDetailBelow),
                new MeshLod(LowDomeMesh(), LowDetailBelow));
        return mesh;
    }

    public static Mesh LowDomeMesh() => PrimitiveMesh.Dome(0.3f, 0.16f, 6, 1);

    public static Engine.Color CellColor(int x, int y, int side) =>
        new(0.25f + 0.7f * x / side, 0.3f + 0.6f * y / side, 0.9f - 0.6f * ((x + y) % 7) / 7f, 1f);

    /// <summary>Builds the board, a light and a main camera over it in the active scene; returns the side length.</summary>
    public static int Build(int cells)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(cells));
        var baseMesh = BaseMesh(standIns: true);
        var domeMesh = DomeMesh(standIns: true);
        var baseMaterial = new Material(Shader.Lit) { name = "cell base" };
        var domeMaterial = new Material(Shader.Lit) { name = "cell dome" };
        var colorId = Shader.PropertyToID("_Color");
        var block = new MaterialPropertyBlock();
        EngineRuntime.Current.Build(() =>
        {
            var board = new SceneObject("board");
            int made = 0;
            for (int y = 0; y < side && made < cells; y++)
            for (int x = 0; x < side && made < cells; x++, made++)
            {
                var cell = board.CreateChild($"cell {x},{y}");
                cell.transform.localPosition = new Vector3(x, 0f, y);
                cell.AddComponent<MeshFilter>().sharedMesh = baseMesh;
                var r = cell.AddComponent<MeshRenderer>();
                r.sharedMaterial = baseMaterial;
                var c = CellColor(x, y, side);
                block.SetColor(colorId, c * 0.8f + new Engine.Color(0f, 0f, 0f, 0.2f));
                r.SetPropertyBlock(block, 0);

                var dome = cell.CreateChild("dome");
                dome.transform.localPosition = new Vector3(0f, 0.25f, 0f);
                dome.AddComponent<MeshFilter>().sharedMesh = domeMesh;
                var dr = dome.AddComponent<MeshRenderer>();
                dr.sharedMaterial = domeMaterial;
                block.SetColor(colorId, c);
                dr.SetPropertyBlock(block, 0);
            }
            var sun = new SceneObject("sun");
            sun.transform.rotation = MathX.Euler(50f, 30f, 0f);
            sun.AddComponent<Light>();
            var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            var camera = cam.AddComponent<Camera>();
            camera.fieldOfView = 50f;
            camera.farClipPlane = 2000f;
            // Looking down at the whole board from the near edge, a little tilted like the game's view.
            float centre = (side - 1) * 0.5f;
            float distance = side * 1.25f + 4f;
            cam.transform.position = new Vector3(centre, distance * 0.95f, centre - distance * 0.3f);
            cam.transform.LookAt(new Vector3(centre, 0f, centre));
        });
        return side;
    }
}
