namespace Engine;

/// <summary>A procedural pose an animator state puts on the named bones (<see cref="AnimatorBones"/>).</summary>
public enum AnimationPose
{
    /// <summary>The bones stay at their rest pose.</summary>
    None,

    /// <summary>Standing, breathing slowly.</summary>
    Idle,

    /// <summary>Legs and arms swinging in opposition, a little bob.</summary>
    Walk,

    /// <summary>A wider, faster stride with the body leaning forward.</summary>
    Run,

    /// <summary>The right arm winds up overhead and swings down, the body twisting with it.</summary>
    Attack,

    /// <summary>The right arm sweeps across in front of the body.</summary>
    AttackBackhand,

    /// <summary>A flinch backwards and a recovery.</summary>
    Hit,

    /// <summary>Falling over backwards and lying still.</summary>
    Die,

    /// <summary>Sitting astride (legs forward), as on a mount.</summary>
    Sit,

    /// <summary>Both arms raising and bringing down an axe, over and over.</summary>
    Chop,
}
