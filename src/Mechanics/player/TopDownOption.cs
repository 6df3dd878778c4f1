namespace Gameplay.Player;

/// <summary>The default view: a virtual camera that follows and looks at the body from above.</summary>
public sealed class TopDownOption : VirtualCameraOption
{
    /// <summary>Shows the virtual camera, following and looking at the body.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        var camera = VirtualCamera;
        if (camera is null) return;
        camera.SetObjectActive(true);
        camera.Follow = BodyTransform;
        camera.LookAt = BodyTransform;
    }
}
