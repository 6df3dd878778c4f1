using System.Numerics;

namespace Gameplay;

/// <summary>
/// The glide of one step: from the start to the target in a fixed time. Each frame places the
/// character at the fraction of the time spent so far and then counts that frame's time, so a step
/// is at least one frame long and lands on the first frame at or after its duration.
/// </summary>
public struct GridStepMotion
{
    public Vector3 originPos;
    public Vector3 targetPos;
    public float duration;
    public float elapsed;

    public GridStepMotion(Vector3 originPos, Vector3 targetPos, float duration)
    {
        this.originPos = originPos;
        this.targetPos = targetPos;
        this.duration = duration;
        elapsed = 0f;
    }

    /// <summary>
    /// One frame of the step: the position to place the character at, and true once the step has
    /// ended (the position is then exactly the target).
    /// </summary>
    public bool Tick(float deltaTime, out Vector3 position)
    {
        if (elapsed >= duration)
        {
            position = targetPos;
            return true;
        }
        position = Vector3.Lerp(originPos, targetPos, elapsed / duration);
        elapsed += deltaTime;
        return false;
    }
}
