using System.Numerics;

namespace Gameplay;

/// <summary>A maze opponent's chosen goal: what kind of choice it was and the point to walk to.</summary>
public readonly struct MazeGoal
{
    public readonly MazeGoalKind kind;
    public readonly Vector3 point;

    public MazeGoal(MazeGoalKind kind, Vector3 point)
    {
        this.kind = kind;
        this.point = point;
    }

    /// <summary>False only for <see cref="MazeGoalKind.Wait"/>.</summary>
    public bool HasPoint => kind != MazeGoalKind.Wait;

    public override string ToString() => $"{kind} {point}";
}
