using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Gameplay.Player;

/// <summary>A close view of a fixed target in slow motion: the game slides to quarter speed while the mode is live.</summary>
public sealed class ZoomInOption : VirtualCameraOption, IUpdatable, ILifetimePerceiver<ZoomInOption>
{
    private const float SlowTimeScale = 0.25f;
    private const float EaseRate = 50f;

    /// <summary>What the zoom looks at; set on the template or through <see cref="SetTarget"/>.</summary>
    public Transform? target;

    /// <summary>Takes effect the next time the mode is switched on; a live zoom keeps its old target.</summary>
    public void SetTarget(Transform? newTarget) => target = newTarget;

    /// <summary>Shows the virtual camera on <see cref="target"/> and starts slowing the game.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        var camera = VirtualCamera;
        if (camera is not null)
        {
            camera.SetObjectActive(true);
            camera.Follow = target;
            camera.LookAt = target;
        }
        this.EnableUpdates();
    }

    /// <summary>Stops slowing and puts the time scale back to 1.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        this.DisableUpdates();
        Time.timeScale = 1f;
    }

    /// <summary>Eases the time scale towards a quarter, in real time.</summary>
    public void OnUpdate()
    {
        // Real frame time, or the slow motion would slow its own easing.
        Time.timeScale = MathX.Lerp(Time.timeScale, SlowTimeScale, Time.unscaledDeltaTime * EaseRate);
    }

    /// <summary>Nothing: a zoom appearing changes nothing.</summary>
    public void OnInitialized(ZoomInOption option)
    {
    }

    /// <summary>Any zoom mode going away (this one included) ends the slow motion.</summary>
    public void OnDisposed(ZoomInOption option)
    {
        this.DisableUpdates();
        Time.timeScale = 1f;
    }
}
