namespace Engine;

/// <summary>One test of a transition: a parameter against a threshold.</summary>
[Serializable]
public struct AnimatorCondition
{
    /// <summary>How the parameter is tested.</summary>
    public AnimatorConditionMode mode;
    /// <summary>The parameter's name.</summary>
    public string parameter;
    /// <summary>The value compared with.</summary>
    public float threshold;

    /// <summary>A test of <paramref name="parameter"/> against <paramref name="threshold"/> by <paramref name="mode"/>.</summary>
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
    }
}
