using System.Numerics;

namespace Gameplay;

/// <summary>How a maze opponent picks its goals and steers towards a point.</summary>
public static class MazePlanner
{
    /// <summary>Going out, the opponent picks among pop-its closer than this to its body.</summary>
    public const float OutwardRange = 10f;

    /// <summary>A point this close counts as reached.</summary>
    public const float ReachDistance = 0.25f;

    /// <summary>
    /// The next goal. Going out (<paramref name="forward"/>): a random unreserved pop-it closer than
    /// 10 to the body, or <see cref="MazeGoalKind.Wait"/> when there is none. Going home: a random
    /// unreserved pop-it the body owns, or <see cref="MazeGoalKind.GiveUp"/> at the body's position
    /// when there is none. The pick is uniform, one <see cref="Random.Range(int, int)"/> draw over the candidates.
    /// </summary>
    public static MazeGoal PickGoal(bool forward, Vector3 bodyPosition, ReadOnlySpan<MazePopit> popits) =>
        PickGoal(forward, bodyPosition, popits, OutwardRange);

    /// <summary>As <see cref="PickGoal(bool, Vector3, ReadOnlySpan{MazePopit})"/>, going out within <paramref name="outwardRange"/> instead of 10.</summary>
    public static MazeGoal PickGoal(bool forward, Vector3 bodyPosition, ReadOnlySpan<MazePopit> popits, float outwardRange)
    {
        int candidates = 0;
        for (int i = 0; i < popits.Length; i++)
            if (IsCandidate(forward, bodyPosition, popits[i], outwardRange)) candidates++;

        if (candidates == 0)
            return forward ? new MazeGoal(MazeGoalKind.Wait, Vector3.Zero) : new MazeGoal(MazeGoalKind.GiveUp, bodyPosition);

        int pick = Random.Range(0, candidates);
        for (int i = 0; i < popits.Length; i++)
        {
            if (!IsCandidate(forward, bodyPosition, popits[i], outwardRange)) continue;
            if (pick-- == 0) return new MazeGoal(forward ? MazeGoalKind.Out : MazeGoalKind.Home, popits[i].position);
        }
        throw new InvalidOperationException("unreachable: a candidate was counted but not found");
    }

    /// <summary>The unit vector from <paramref name="position"/> towards <paramref name="point"/>; zero when they are the same point.</summary>
    public static Vector3 MoveTowards(Vector3 point, Vector3 position)
    {
        var d = point - position;
        float length = d.Length();
        return length > 0f ? d / length : Vector3.Zero;
    }

    public static bool IsReached(Vector3 point, Vector3 position) => Vector3.Distance(point, position) <= ReachDistance;

    private static bool IsCandidate(bool forward, Vector3 bodyPosition, in MazePopit popit, float outwardRange)
    {
        if (popit.reserved) return false;
        return forward ? Vector3.Distance(popit.position, bodyPosition) < outwardRange : popit.ownedByBody;
    }
}
