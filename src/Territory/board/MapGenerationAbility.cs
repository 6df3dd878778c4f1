using System.Collections;
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using Gameplay.Player;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>
/// Builds the board from the level picture: a pop-it on every cell, a hole for every transparent pixel,
/// four start positions near the corners and the wall that hangs below every edge. Puts each grid-moving
/// character on a start position with its first cell, and after a won match reveals the picture over the
/// board from the middle outwards before the result window opens. As the scene's step filter it keeps the
/// player's reader from turning a body straight back onto the trail it just laid.
/// </summary>
public sealed class MapGenerationAbility : Ability<GameCycle>, ILifetimePerceiver<GridMoveAbility>, IGridStepFilter
{
    private const float RevealPriority = 10f;
    private const float RevealPassDelay = 0.01f;
    private const float RevealHold = 1.5f;

    private static readonly WaitForSeconds s_passDelay = new(RevealPassDelay);

    /// <summary>The level picture; its width and height are the board's in cells. Set on the scene.</summary>
    public LevelPicture? map;

    /// <summary>The pop-it placed on each board cell. Set on the scene.</summary>
    public Interactable? popitTemplate;

    /// <summary>Every pop-it made, in the order made; by distance from the middle once the reveal starts.</summary>
    public List<Interactable> popits = new();

    /// <summary>The start positions not yet given to a character.</summary>
    public List<Vector3> startPositions = new();

    /// <summary>The material of the wall mesh. Set on the scene.</summary>
    public Material? material;

    /// <summary>The point the reveal's camera looks at. Set on the scene.</summary>
    public Transform? targetCamera;

    /// <summary>The camera switched on for the reveal. Set on the scene.</summary>
    public VirtualCamera? virtualCamera;

    private PopitGrid<Interactable>? _popitGrid;
    private readonly Dictionary<Character, TrailReversalGuard> _guards = new();

    /// <summary>The pop-its' ownership abilities and positions in <see cref="popits"/> order, for the rules' and opponents' board-wide scans.</summary>
    public PopitGroups Groups { get; } = new();
    private Action<bool>? _colorizeMap;

    /// <summary>The number of wall faces built.</summary>
    public int WallFaceCount { get; private set; }

    protected override void Construct()
    {
        base.Construct();
        var rules = Unit!.GetAbility<MapColorizeAbility>();
        if (map is null)
        {
            Log.Error("The match has no level picture: the board is left empty", this);
            if (rules is not null) rules.map = new int[0, 0];
            return;
        }

        int width = map.Width, height = map.Height;
        var board = new int[width, height];
        if (rules is not null) rules.map = board;
        _popitGrid = new PopitGrid<Interactable>(width, height);
        var parent = transform;
        if (popitTemplate is not null)
        {
            // One pop-it a cell: the lists they go into are made big enough at once.
            int cells = 0;
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                    if (map.IsOpaque(x, y)) cells++;
            popits.EnsureCapacity(popits.Count + cells);
            parent.EnsureChildCapacity(parent.childCount + cells);
        }
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                if (!map.IsOpaque(x, y))
                {
                    board[x, y] = GridCells.Hole;
                    continue;
                }
                board[x, y] = GridCells.Free;
                if (popitTemplate is null) continue;
                var position = new Vector3(x, 0f, y);
                // Copies keep the template's name: a name of its own for each of a board's cells would cost a
                // string per cell, and a cell is told by its position.
                var popit = Instantiate(popitTemplate, position, Quaternion.Identity, parent);
                popits.Add(popit);
                _popitGrid.Add(popit, position);
            }

        startPositions.AddRange(StartPositions.FromPicture(map));
        GetComponent<NavMeshSurface>()?.BuildNavMesh();
        GenerateWall();
        // The rules and the opponents scan the board through these look-ups; made now, not in a frame of play.
        Groups.Groups(popits);
        Log.Info($"Board built from {map.Name}: {width}x{height} cells, {popits.Count} pop-its", this);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _colorizeMap ??= ColorizeMap;
        var end = GetAbility<GameEndAbility>();
        if (end is not null) end.GameEnded += _colorizeMap;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        var end = GetAbility<GameEndAbility>();
        if (end is not null) end.GameEnded -= _colorizeMap;
    }

    /// <summary>Starts the reveal when the match was won.</summary>
    public void ColorizeMap(bool obj)
    {
        if (obj) StartRoutine(PixelPaint());
    }

    /// <summary>The reveal: the camera over the middle, the pop-its recoloured with their pixels nearest first, then the result window.</summary>
    public IEnumerator PixelPaint()
    {
        int width = map?.Width ?? 0, height = map?.Height ?? 0;
        if (virtualCamera is not null) virtualCamera.sceneObject.SetActive(true);
        if (targetCamera is not null) targetCamera.position = MapReveal.Middle(width, height);

        popits = MapReveal.SortByDistanceFromMiddle(popits, static p => p.transform.position, width, height);

        float progress = 0f;
        while (progress < popits.Count)
        {
            progress = MapReveal.Advance(progress, Time.deltaTime);
            int reached = MapReveal.ColouredCount(progress, popits.Count);
            // Every pass paints every pop-it reached so far, not only the new ones: the first pass runs inside
            // the step that decided the match, whose rest (freeing a dead character's cells) takes the colour
            // off cells already painted.
            for (int n = 0; n < reached; n++) Paint(popits[n]);
            yield return s_passDelay;
        }

        yield return new WaitForSeconds(RevealHold);

        var window = GetAbility<GameEndAbility>()?.resultWindow;
        if (window is null) yield break;
        window.sceneObject.SetActive(true);
        var player = PlayerBrainAbility.Character;
        window.Setup(player?.GetAbility<DeathAbility>()?.IsAlive ?? false);
    }

    /// <summary>The opaque pixel nearest to (x, y) by Manhattan distance; (0, 0) when there is none.</summary>
    public Vector2Int GetNearestPixel(int x, int y) => map is null ? Vector2Int.zero : StartPositions.GetNearestPixel(map, x, y);

    /// <summary>The pop-it nearest to <paramref name="pos"/> if it is closer than 0.5, else none.</summary>
    // Spelling is deliberate: content and callers use this name.
    public Interactable? GetNearesPopIt(Vector3 pos) => _popitGrid?.GetNearest(pos);

    /// <summary>The board cell of a world position (x and z rounded, halves to even).</summary>
    // Spelling is deliberate: content and callers use this name.
    public Vector2Int GetNearesIndexes(Vector3 pos) => GridCells.PositionToMapPoint(pos);

    public void OnInitialized(GridMoveAbility initialized)
    {
        var character = initialized.Unit;
        if (character is null || map is null) return;
        // Only four characters fit the board: a fifth is refused with an error and left where it stands,
        // with no grid and no cell, so it takes no part in the match.
        if (!StartPositions.TryTake(startPositions, character.name, out var start)) return;
        initialized.SetGrid(BoardMap.FromPicture(map));
        character.transform.position = start;
        // A reserved list only grows during a match and holds each pop-it at most once: room for the whole
        // board now spares the match the list's growing.
        character.GetAbility<ReservedPopitAbility>()?.reserved.EnsureCapacity(popits.Count);
        GetNearesPopIt(start)?.GetAbility<GroupAbility>()?.Assign(character);
    }

    public void OnDisposed(GridMoveAbility disposed)
    {
    }

    /// <summary>
    /// Refuses only the cell <paramref name="who"/> just left when its own trail holds it: that turn would end the
    /// player on the spot, so the body waits on its cell. The rules are untouched: a trail met any other way
    /// still kills.
    /// </summary>
    public bool MayEnter(Character who, Vector2Int cell)
    {
        if (!_guards.TryGetValue(who, out var guard)) _guards.Add(who, guard = new TrailReversalGuard());
        guard.Follow(who.transform.position);
        if (!guard.JustLeft(cell)) return true;
        var popit = GetNearesPopIt(GridCells.CellToPosition(cell));
        return popit?.GetAbility<GroupAbility>()?.ReservedBy(who) != true;
    }

    private void Paint(Interactable popit)
    {
        var group = popit.GetAbility<GroupAbility>();
        if (group is null || map is null) return;
        var cell = GridCells.PositionToMapPoint(popit.transform.position);
        var color = map.GetPixel(cell.x, cell.y);
        var modifiers = group.materialProperty;
        for (int i = 0; i < modifiers.Length; i++) modifiers[i].AddModifier(this, color, RevealPriority);
    }

    private void GenerateWall()
    {
        var rules = Unit!.GetAbility<MapColorizeAbility>();
        if (rules is null) return;
        var wall = WallMesh.Generate(rules.map);
        WallFaceCount = wall.FaceCount;
        var mesh = new Mesh("Board wall");
        mesh.SetVertices(wall.vertices);
        mesh.SetTriangles(wall.triangles, 0);
        mesh.SetNormals(wall.normals);
        mesh.SetUVs(0, wall.uv);
        mesh.RecalculateBounds();
        sceneObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        if (material is not null) renderer.sharedMaterial = material;
    }
}
