using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Gameplay.Player;

/// <summary>
/// Marks the cell the player's character enters next while it walks, so a turn at a diagonal edge is read off the
/// board rather than guessed: the marker stands one cell ahead of the step under way (a hole or the board's edge
/// shows none) and hides while the body stands.
/// </summary>
public sealed class NextCellMarker : Behaviour
{
    /// <summary>What is shown on the cell; set by the scene.</summary>
    public SceneObject? marker;

    /// <summary>Height above the cell's top.</summary>
    public float height = 0.32f;

    private bool _shown = true;

    /// <summary>Puts the marker on the cell the player's character walks into next, or hides it while there is none.</summary>
    protected override void OnAfterFrame()
    {
        if (marker is null) return;
        var mover = PlayerBrainAbility.Character?.GetAbility<GridMoveAbility>();
        bool show = false;
        if (mover is { isMoving: true, IsActive: true, grid: { } grid })
        {
            // The body is already on its way into the step's own cell, under it; the cell that shows is the one
            // after, which the held direction takes it into next.
            var step = mover.targetPos - mover.originPos;
            if (step.LengthSquared() > 0.25f)
            {
                var next = GridStep.GetNearestGridCell(grid, mover.targetPos + step, mover.targetPos);
                show = next != mover.targetPos;
                if (show) marker.transform.position = new Vector3(next.X, height, next.Z);
            }
        }
        if (show == _shown) return;
        _shown = show;
        marker.SetActive(show);
    }
}
