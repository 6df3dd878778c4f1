using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>
/// Keeps the tiles worth drawing: those the camera looks towards (seen from its ground point) and those
/// near the player's car. Writes the kept tiles' matrices to a queue in no defined order.
/// </summary>
public struct FovOcclusionJob : IJobParallelFor
{
    /// <summary>The distance from the player within which every tile is drawn.</summary>
    public const float NearDistance = 15f;

    /// <summary>The player character's position.</summary>
    public Vector3 carPos;

    /// <summary>The main camera's position.</summary>
    public Vector3 position;

    /// <summary>The main camera's forward direction.</summary>
    public Vector3 forward;

    /// <summary>The smallest dot product of <see cref="forward"/> and the direction to a tile still in view.</summary>
    public float dot;

    /// <summary>The tiles' transforms.</summary>
    public NativeArray<Matrix4x4> trs;
    /// <summary>Where the transforms of the tiles to draw go.</summary>
    public NativeQueue<Matrix4x4>.ParallelWriter trsQueues;

    /// <summary>Queues tile <paramref name="index"/> for drawing when it is near the player or in the camera's view.</summary>
    public void Execute(int index)
    {
        ref var matrix = ref trs[index];
        var t = matrix.Translation;
        // A tile right under the camera has no direction: NaN fails the test and only the distance counts.
        var dir = Vector3.Normalize(t - new Vector3(position.X, 0f, position.Z));
        if (Vector3.Dot(forward, dir) >= dot || Vector3.Distance(t, carPos) <= NearDistance) trsQueues.Enqueue(matrix);
    }
}
