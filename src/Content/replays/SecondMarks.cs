using Engine;

namespace Content;

/// <summary>Tells, at the end of each frame, when another whole second of game time has passed since a start.</summary>
internal struct SecondMarks
{
    private float _start;
    private int _next;

    public void Start()
    {
        _start = Time.time;
        _next = 1;
    }

    /// <summary>True once at the end of the first frame past each whole second.</summary>
    public bool Due()
    {
        float elapsed = Time.time - _start;
        if (elapsed < _next) return false;
        _next = (int)MathF.Floor(elapsed) + 1;
        return true;
    }
}
