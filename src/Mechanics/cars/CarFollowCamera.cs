using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The scene's camera: it hangs at a fixed offset above and behind the player's car without turning with it,
/// so screen right is world right and the stick's sideways part steers the way it points. With a
/// <see cref="lead"/> it aims that far ahead of the car, along its heading on the ground, so the road ahead is in view.
/// </summary>
public sealed class CarFollowCamera : Behaviour
{
    /// <summary>The car followed. Set on the scene.</summary>
    public Transform? target;
    /// <summary>Where the camera hangs relative to the car.</summary>
    public Vector3 offset = new(0f, 17f, -13f);
    /// <summary>How fast the camera catches up (per second).</summary>
    public float smoothing = 4f;

    /// <summary>How far ahead of the car, in metres along its heading, the camera aims (0: at the car).</summary>
    public float lead;

    /// <summary>Places the camera at once.</summary>
    protected override void OnLoad() => Place(1f);

    /// <summary>Eases the camera after the car, looking along the offset.</summary>
    protected override void OnAfterFrame() => Place(MathX.Clamp01(Time.deltaTime * smoothing));

    private void Place(float t)
    {
        if (target is null) return;
        var ahead = target.forward;
        ahead.Y = 0f;
        float length = ahead.Length();
        var aim = lead > 0f && length > 1e-4f ? target.position + ahead * (lead / length) : target.position;
        var goal = aim + offset;
        transform.position = Vector3.Lerp(transform.position, goal, t);
        transform.rotation = MathX.LookRotation(-offset, MathX.Up);
    }
}
