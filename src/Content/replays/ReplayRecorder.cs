using System.IO;
using Engine;
using Gameplay;
using Packages.Tools.GameUI;

namespace Content;

/// <summary>
/// Records every match of the run: its setup when it is built, then each frame's time, the time scale and the
/// player's input as the reader takes it, and a board hash every second, until the match's scene goes. The
/// columns are kept in arrays sized for a long match up front, so a frame of recording allocates nothing.
/// </summary>
public sealed class ReplayRecorder : EngineSystem, IPlayerInputTap
{
    /// <summary>Frames the columns hold before they first grow: 20 minutes at 60 frames a second.</summary>
    public const int InitialFrames = 72_000;

    private float[] _times = new float[InitialFrames];
    private float[] _scales = new float[InitialFrames];
    private float[] _horizontal = new float[InitialFrames];
    private float[] _vertical = new float[InitialFrames];
    private byte[] _buttons = new byte[InitialFrames];
    private int[] _hashFrames = new int[InitialFrames / 30];
    private uint[] _hashes = new uint[InitialFrames / 30];
    private int _frames;
    private int _hashCount;
    private SecondMarks _seconds;
    private ReplaySetup? _setup;
    private MatchReport _report = new(TextWriter.Null);
    private float _frameTime, _frameScale, _h, _v;
    private byte _pressed;

    // Before every other system's input stage: the frame's time is taken as it began.
    public override int Order => int.MinValue;

    /// <summary>Raised with each match's replay when its recording ends.</summary>
    public event Action<Replay>? Finished;

    /// <summary>The last match's replay once its recording ended; null before.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Matches recorded so far, the current one included.</summary>
    public int Matches { get; private set; }

    /// <summary>True from a match's build until its recording ends.</summary>
    public bool Recording => _setup is not null;

    /// <summary>Frames recorded of the current match.</summary>
    public int Frames => _frames;

    /// <summary>Adds a recorder to the current runtime and sets it as the player's input tap.</summary>
    public static ReplayRecorder Install()
    {
        var recorder = new ReplayRecorder();
        EngineRuntime.Current.AddSystem(recorder);
        UniversalInputManager.playerTap ??= recorder;
        return recorder;
    }

    /// <summary>A match is about to be built on <paramref name="match"/>: a recording still open ends, and this one begins.</summary>
    public void MatchBuilding(MatchSetup match)
    {
        Finish();
        _setup = ReplaySetup.Now(match);
        _frames = 0;
        _hashCount = 0;
        _report = new MatchReport(TextWriter.Null);
        _seconds.Start();
        Matches++;
    }

    /// <summary>Ends the current recording (if one is open), keeps it as <see cref="Last"/> and raises <see cref="Finished"/>.</summary>
    public Replay? Finish()
    {
        if (_setup is not { } setup) return null;
        _setup = null;
        if (!_report.Printed) _report.PrintUndecided();
        var replay = new Replay(setup, _times[.._frames], _scales[.._frames], _horizontal[.._frames], _vertical[.._frames],
            _buttons[.._frames], _hashFrames[.._hashCount], _hashes[.._hashCount], _report.LastResult ?? "undecided");
        Last = replay;
        Finished?.Invoke(replay);
        return replay;
    }

    protected override void Input()
    {
        if (_setup is null) return;
        _frameTime = Time.unscaledDeltaTime;
        _frameScale = Time.timeScale;
    }

    protected override void EndOfFrame()
    {
        if (_setup is null) return;
        if (_frames == _times.Length) Grow();
        _times[_frames] = _frameTime;
        _scales[_frames] = _frameScale;
        _horizontal[_frames] = _h;
        _vertical[_frames] = _v;
        _buttons[_frames] = _pressed;
        _frames++;
        _h = _v = 0f;
        _pressed = 0;
        _report.AfterFrame();
        if (!_seconds.Due()) return;
        if (_hashCount == _hashes.Length)
        {
            Array.Resize(ref _hashFrames, _hashCount * 2);
            Array.Resize(ref _hashes, _hashCount * 2);
        }
        _hashFrames[_hashCount] = _frames;
        _hashes[_hashCount] = BoardHash.Of(GameCycle.Find());
        _hashCount++;
    }

    protected override void SceneUnloading() => Finish();

    protected override void Shutdown()
    {
        if (ReferenceEquals(UniversalInputManager.playerTap, this)) UniversalInputManager.playerTap = null;
    }

    public float Axis(string name, float merged)
    {
        if (name == GameInput.Horizontal) _h = merged;
        else if (name == GameInput.Vertical) _v = merged;
        return merged;
    }

    public bool ButtonDown(string name, bool merged)
    {
        if (merged) _pressed |= Bit(name);
        return merged;
    }

    internal static byte Bit(string name) => name == GameInput.Use ? Replay.UseBit : name == GameInput.Item ? Replay.ItemBit : (byte)0;

    private void Grow()
    {
        int size = _times.Length * 2;
        Array.Resize(ref _times, size);
        Array.Resize(ref _scales, size);
        Array.Resize(ref _horizontal, size);
        Array.Resize(ref _vertical, size);
        Array.Resize(ref _buttons, size);
    }
}
