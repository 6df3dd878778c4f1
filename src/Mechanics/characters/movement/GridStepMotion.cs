using System.Numerics;

namespace Gameplay;

/// <summary>
/// The glide of one step: from the start to the target in a fixed time. Each frame places the
/// character at the fraction of the time spent so far and then counts that frame's time, so a step
/// is at least one frame long and lands on the first frame at or after its duration.
/// </summary>
public struct GridStepMotion
{
    /// <summary>Where the step starts.</summary>
    public Vector3 originPos;
    /// <summary>Where the step ends.</summary>
    public Vector3 targetPos;
    /// <summary>Seconds the step takes.</summary>
    public float duration;
    /// <summary>Seconds of the step spent so far.</summary>
    public float elapsed;

    /// <summary>A step from <paramref name="originPos"/> to <paramref name="targetPos"/> taking <paramref name="duration"/> seconds, not yet begun.</summary>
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
