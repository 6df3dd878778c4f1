namespace Engine;

/// <summary>
/// A way out of a state (or out of any state): taken on the first frame its conditions all hold and, with
/// <see cref="hasExitTime"/>, the state has reached <see cref="exitTime"/>. The triggers it tests are reset
/// when it is taken.
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    /// <summary>The state it leads to; null leads back to the layer's default state.</summary>
    public AnimatorState? destinationState;

    /// <summary>Tests that must all hold.</summary>
    public List<AnimatorCondition> conditions = new();

    /// <summary>Wait for the state's normalised time to reach <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>
    /// The normalised time to wait for. Below 1 in a looping state it comes round in every loop (at exitTime,
    /// exitTime + 1, …); otherwise it is reached once, and a state that does not loop stays past it.
    /// </summary>
    public float exitTime = 1f;

    /// <summary>Seconds over which the new state's pose blends in.</summary>
    public float duration;

    /// <summary>Normalised time the new state starts at.</summary>
    public float offset;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    internal int[] conditionParams = Array.Empty<int>();
    internal int destinationIndex = -1;

    /// <summary>Adds a condition.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
