namespace Engine;

/// <summary>
/// A subsystem the frame loop drives at fixed stages (physics, input, animation, tweens, rendering).
/// Systems are created on first use through <see cref="EngineRuntime.GetSystem{T}"/> and live as long as their runtime.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Order among systems at the same stage; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Inside each fixed step, after the physics-step moments: simulate and report triggers.</summary>
    protected internal virtual void FixedStep(float step) { }

    /// <summary>After the fixed steps: read devices, deliver pointer events.</summary>
    protected internal virtual void Input() { }

    /// <summary>After frame moments and timed routines: animators.</summary>
    protected internal virtual void Animate() { }

    /// <summary>After the after-frame moments: draw.</summary>
    protected internal virtual void Render() { }

    /// <summary>After the end-of-frame routines and deferred destruction.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>Before a scene load replaces the open scenes.</summary>
    protected internal virtual void SceneUnloading() { }

    /// <summary>When the runtime shuts down or is replaced.</summary>
    protected internal virtual void Shutdown() { }
}
