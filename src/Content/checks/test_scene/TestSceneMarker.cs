using Engine;

namespace Content;

/// <summary>Turns its object slowly about the vertical axis, so the test scene shows that frames run.</summary>
public sealed class TestSceneMarker : Behaviour
{
    /// <summary>Turning speed in degrees per game second.</summary>
    public float degreesPerSecond = 30f;

    protected override void OnFrame() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
