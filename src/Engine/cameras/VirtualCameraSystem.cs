namespace Engine;

/// <summary>
/// Keeps the enabled virtual cameras and the brains, and runs the brains at the start of the render
/// stage: after every frame and after-frame moment has moved the targets, before anything is drawn.
/// </summary>
public sealed class VirtualCameraSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    // Before every drawing system at the render stage.
    /// <summary>Before every other system's drawing: the cameras are placed first.</summary>
    public override int Order => -1000;

    /// <summary>Number of enabled virtual cameras.</summary>
    public int cameraCount => _cameras.Count;

    /// <summary>The camera a brain shows: highest priority, the most recently enabled on ties; null when none is enabled.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.activationStamp > best.activationStamp))
                    best = c;
            }
            return best;
        }
    }

    internal long NextStamp() => ++_stamp;

    internal void Add(VirtualCamera c)
    {
        c.activationStamp = NextStamp();
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(VirtualCamera c)
    {
        _cameras.Remove(c);
        c.Pause();
    }

    internal void Add(CameraBrain b)
    {
        if (!_brains.Contains(b)) _brains.Add(b);
    }

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    internal bool IsLive(VirtualCamera c)
    {
        for (int i = 0; i < _brains.Count; i++)
            if (_brains[i].Shows(c)) return true;
        return false;
    }

    /// <summary>Lets every brain place its camera from the live virtual camera.</summary>
    protected internal override void Render()
    {
        var live = Live;
        for (int i = 0; i < _brains.Count; i++) _brains[i].UpdateBrain(live);
    }
}
