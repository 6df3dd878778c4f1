using System.Numerics;

namespace Engine;

/// <summary>
/// Eased animations of transforms: move, move by an offset, scale, scale one axis. Each returns a handle to set
/// a delay, an ease and real-time running on, e.g. <c>Tween.MoveBy(t, new Vector3(0, -0.5f, 0), 0.1f).SetDelay(0.2f)</c>.
/// </summary>
public static class Tween
{
    private static TweenSystem S => EngineRuntime.Current.GetSystem<TweenSystem>();

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) => S.Start(target, TweenSystem.Kind.Move, 0, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration) => S.Start(target, TweenSystem.Kind.MoveLocal, 0, to, duration);

    /// <summary>Moves the world position by <paramref name="offset"/> from wherever it is when the tween starts.</summary>
    public static TweenHandle MoveBy(Transform target, Vector3 offset, float duration) => S.Start(target, TweenSystem.Kind.MoveBy, 0, offset, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration) => S.Start(target, TweenSystem.Kind.Scale, 0, to, duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on every axis.</summary>
    public static TweenHandle Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Scales the local x only; the other axes are left to other code.</summary>
    public static TweenHandle ScaleX(Transform target, float to, float duration) => S.Start(target, TweenSystem.Kind.ScaleAxis, 0, new Vector3(to, 0f, 0f), duration);

    /// <summary>Scales the local y only.</summary>
    public static TweenHandle ScaleY(Transform target, float to, float duration) => S.Start(target, TweenSystem.Kind.ScaleAxis, 1, new Vector3(0f, to, 0f), duration);

    /// <summary>Scales the local z only.</summary>
    public static TweenHandle ScaleZ(Transform target, float to, float duration) => S.Start(target, TweenSystem.Kind.ScaleAxis, 2, new Vector3(0f, 0f, to), duration);

    /// <summary>Stops every tween of a transform (optionally jumping to their end values); returns how many.</summary>
    public static int Kill(Transform target, bool complete = false) => S.KillTweensOf(target, complete);

    /// <summary>Whether a transform has a running tween.</summary>
    public static bool IsTweening(Transform target) => S.IsTweening(target);

    /// <summary>Tweens running or waiting for their delay.</summary>
    public static int runningCount => S.runningCount;
}
