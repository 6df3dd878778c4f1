using System.Numerics;
using Engine;
using Gameplay.UI;

namespace Gameplay.Player;

/// <summary>
/// Keeps a follow camera over the board: whatever body the camera mode points the virtual camera at, the camera is
/// re-pointed at a framing point that follows that body inside the board (see <see cref="BoardView"/>), and stands
/// back along its offset's direction as far as the window's shape asks. Runs after the frame's moves and before the
/// cameras are placed.
/// </summary>
public sealed class BoardFraming : Behaviour
{
    /// <summary>Cells shown across the narrower side of the window.</summary>
    public float cellsAcross = 18f;

    /// <summary>Cells of background the view may show past the board's edge.</summary>
    public float margin = 1.5f;

    /// <summary>How far from the view's middle the body may stand, as a share of the half view (0.25: a quarter of the way to the edge), past the margin if need be; 0 lets it reach the edge.</summary>
    public float keepInMiddle = 0.25f;

    /// <summary>Seconds the match opens on the whole board before the view settles on the body.</summary>
    public float overviewSeconds = 1.5f;

    /// <summary>The player's zoom: more than 1 shows more cells, less than 1 fewer; kept within <see cref="ZoomLimits"/>.</summary>
    public float zoom = 1f;

    /// <summary>The zoom's bounds and the factor one wheel notch or one + or − press changes it by.</summary>
    public static readonly (float Min, float Max, float Step) ZoomLimits = (0.6f, 2f, 1.15f);

    /// <summary>Told the new zoom whenever the player changes it (the front end keeps it in the settings).</summary>
    [NonSerialized] public Action<float>? zoomChanged;

    /// <summary>The share bars at the top of the screen: the view may reach past the board's top by as much as they cover, so the body never hides under them.</summary>
    [NonSerialized] public RectTransform? keepClearOf;

    /// <summary>Screen height kept clear below <see cref="keepClearOf"/> as well, for the name over the body's head.</summary>
    public float clearanceBelow = 0.08f;

    [NonSerialized] public Transform? body;
    [NonSerialized] public Transform? framingPoint;

    private VirtualCamera? _camera;
    private MapGenerationAbility? _board;
    private Vector3 _direction;
    private float _startedAt = -1f;

    /// <summary>The last view worked out.</summary>
    public BoardView View { get; private set; }

    protected override void OnAfterFrame()
    {
        if (!IsAlive(_camera))
        {
            _camera = GetComponent<VirtualCamera>();
            if (_camera is null) return;
            _direction = _camera.followOffset;
        }
        var camera = _camera!;
        if (!IsAlive(framingPoint)) framingPoint = new SceneObject("Framing point").transform;
        var point = framingPoint!;
        // The camera mode aims at the body; the framing takes the aim over from there.
        var follow = camera.Follow;
        if (follow is not null && !ReferenceEquals(follow, point)) body = follow;
        if (!IsAlive(body)) return;
        if (!IsAlive(_board)) _board = FindFirstObjectByType<MapGenerationAbility>();
        var picture = _board?.map;
        if (picture is null || _direction.LengthSquared() < 1e-6f) return;

        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;
        if (!IsAlive(keepClearOf)) keepClearOf = FindFirstObjectByType<PersentageInfoAbility>()?.GetComponent<RectTransform>();
        if (_startedAt < 0f) _startedAt = Time.time;
        ReadZoom();
        // The opening: the whole board, so the player sees where everyone starts; then the body, eased there by the camera's damping.
        bool overview = Time.time - _startedAt < overviewSeconds;
        View = overview
            ? BoardView.Solve(body!.position, picture.Width, picture.Height, _direction, camera.fieldOfView, aspect, float.MaxValue, margin, CoveredAtTop())
            : BoardView.Solve(body!.position, picture.Width, picture.Height, _direction, camera.fieldOfView, aspect, cellsAcross * zoom, margin, CoveredAtTop(), keepInMiddle);
        point.position = View.Aim;
        camera.followOffset = View.Offset;
        camera.Follow = point;
        camera.LookAt = point;
    }

    /// <summary>The mouse wheel and the + and − keys zoom, within the limits.</summary>
    private void ReadZoom()
    {
        int steps = 0;
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel > 0f) steps--;
        else if (wheel < 0f) steps++;
        if (Input.GetKeyDown(KeyCode.Equals) || Input.GetKeyDown(KeyCode.KeypadPlus)) steps--;
        if (Input.GetKeyDown(KeyCode.Minus) || Input.GetKeyDown(KeyCode.KeypadMinus)) steps++;
        if (steps == 0) return;
        float next = Math.Clamp(zoom * MathF.Pow(ZoomLimits.Step, steps), ZoomLimits.Min, ZoomLimits.Max);
        if (next == zoom) return;
        zoom = next;
        zoomChanged?.Invoke(zoom);
    }

    /// <summary>The share of the screen's height, from the top, that <see cref="keepClearOf"/> covers (at most half).</summary>
    private float CoveredAtTop()
    {
        if (keepClearOf is null || !keepClearOf.sceneObject.activeInHierarchy || Screen.height <= 0) return 0f;
        keepClearOf.GetWorldCorners(out var bottomLeft, out _, out _, out _);
        return Math.Clamp((Screen.height - bottomLeft.Y) / Screen.height + clearanceBelow, 0f, 0.5f);
    }
}
