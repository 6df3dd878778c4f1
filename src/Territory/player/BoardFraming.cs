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

    /// <summary>The share bars at the top of the screen: the view may reach past the board's top by as much as they cover, so the body never hides under them.</summary>
    [NonSerialized] public RectTransform? keepClearOf;

    /// <summary>Screen height kept clear below <see cref="keepClearOf"/> as well, for the name over the body's head.</summary>
    public float clearanceBelow = 0.08f;

    [NonSerialized] public Transform? body;
    [NonSerialized] public Transform? framingPoint;

    private VirtualCamera? _camera;
    private MapGenerationAbility? _board;
    private Vector3 _direction;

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
        View = BoardView.Solve(body!.position, picture.Width, picture.Height, _direction, camera.fieldOfView, aspect, cellsAcross, margin, CoveredAtTop());
        point.position = View.Aim;
        camera.followOffset = View.Offset;
        camera.Follow = point;
        camera.LookAt = point;
    }

    /// <summary>The share of the screen's height, from the top, that <see cref="keepClearOf"/> covers (at most half).</summary>
    private float CoveredAtTop()
    {
        if (keepClearOf is null || !keepClearOf.sceneObject.activeInHierarchy || Screen.height <= 0) return 0f;
        keepClearOf.GetWorldCorners(out var bottomLeft, out _, out _, out _);
        return Math.Clamp((Screen.height - bottomLeft.Y) / Screen.height + clearanceBelow, 0f, 0.5f);
    }
}
