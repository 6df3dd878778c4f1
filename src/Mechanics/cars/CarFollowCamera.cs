using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The scene's camera: it hangs at a fixed offset above and behind the player's car without turning with it,
/// so screen right is world right and the stick's sideways part steers the way it points.
/// </summary>
public sealed class CarFollowCamera : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 17f, -13f);
    public float smoothing = 4f;

    protected override void OnLoad() => Place(1f);

    protected override void OnAfterFrame() => Place(MathX.Clamp01(Time.deltaTime * smoothing));

    private void Place(float t)
    {
        if (target is null) return;
        var goal = target.position + offset;
        transform.position = Vector3.Lerp(transform.position, goal, t);
        transform.rotation = MathX.LookRotation(-offset, MathX.Up);
    }
}
