namespace Gameplay;

/// <summary>
/// Supplies a maze opponent's goals (the pop-its of the board, the random pick); carries out giving
/// up (freeing the board, dying, stopping) before it answers <see cref="MazeGoalKind.GiveUp"/>.
/// </summary>
public interface IMazeGoalSource
{
    MazeGoal PickGoal(bool forward);
}
