namespace Engine;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,

    /// <summary>Pulls back a little before setting off.</summary>
    InBack = 4,

    /// <summary>Overshoots a little and settles back.</summary>
    OutBack = 5,

    InBounce = 6,

    /// <summary>Arrives and bounces three times, each lower, like a dropped ball.</summary>
    OutBounce = 7,
}
