namespace Gameplay;

/// <summary>The outcome of a maze opponent's choice of goal.</summary>
public enum MazeGoalKind
{
    /// <summary>Going out: a free or foreign pop-it near the opponent.</summary>
    Out,

    /// <summary>Going home: a pop-it of the opponent's own territory.</summary>
    Home,

    /// <summary>Going out, but every pop-it near the opponent is reserved: no goal this time.</summary>
    Wait,

    /// <summary>Going home with no own, unreserved pop-it left: the opponent gives up where it stands.</summary>
    GiveUp,

    /// <summary>Going out to a cell of another fighter's trail, to cut it: the one goal that is a blocked cell of the path map.</summary>
    Cut,
}
