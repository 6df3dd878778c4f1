namespace Gameplay;

/// <summary>
/// Supplies a maze opponent's goals (the pop-its of the board, the random pick); carries out giving
/// up (freeing the board, dying, stopping) before it answers <see cref="MazeGoalKind.GiveUp"/>.
/// </summary>
public interface IMazeGoalSource
{
    MazeGoal PickGoal(bool forward);

    /// <summary>Whether the walk should keep off the cell (x, y), planning round it; false by default.</summary>
    bool Spares(int x, int y) => false;

    /// <summary>A trail to cut instead of the raid under way, asked at every cell of a walk out; false (none) by default.</summary>
    bool TryCut(out MazeGoal goal)
    {
        goal = default;
        return false;
    }
}
