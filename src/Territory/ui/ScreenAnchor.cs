using System.Numerics;
using Engine;
using Gameplay.Player;

namespace Gameplay.UI;

/// <summary>Holds a UI piece over a point in the world (a target and an offset above it), as the main camera sees it; hidden while the point is behind the camera or the target is gone.</summary>
public sealed class ScreenAnchor : Behaviour
{
    public Transform? target;

    /// <summary>Follows the player's character when no target is given.</summary>
    public bool followPlayer;

    public Vector3 worldOffset = new(0f, 1.6f, 0f);

    /// <summary>The piece shown and hidden; this object is moved.</summary>
    public SceneObject? shown;

    protected override void OnAfterFrame()
    {
        if (followPlayer && !IsAlive(target)) target = PlayerBrainAbility.Character?.transform;
        var camera = Camera.main;
        bool visible = IsAlive(target) && camera is not null;
        if (visible)
        {
            var screen = camera!.WorldToScreenPoint(target!.position + worldOffset);
            visible = screen.Z > 0f;
            if (visible) transform.position = new Vector3(screen.X, screen.Y, 0f);
        }
        if (shown is not null && shown.activeSelf != visible) shown.SetActive(visible);
    }
}
