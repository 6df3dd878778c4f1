namespace Engine;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>At an even pace.</summary>
    Linear = 0,
    /// <summary>Starts slowly and speeds up.</summary>
    InQuad = 1,
    /// <summary>Starts fast and slows down.</summary>
    OutQuad = 2,
    /// <summary>Slow at the start and the end.</summary>
    InOutQuad = 3,

    /// <summary>Pulls back a little before setting off.</summary>
    InBack = 4,

    /// <summary>Overshoots a little and settles back.</summary>
    OutBack = 5,

    /// <summary>Bounces three times, each higher, before setting off.</summary>
    InBounce = 6,

    /// <summary>Arrives and bounces three times, each lower, like a dropped ball.</summary>
    OutBounce = 7,
}
