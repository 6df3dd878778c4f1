using Engine;
using Gameplay;
using Packages.Tools.GameUI;

namespace Content;

/// <summary>
/// Plays a replay: when its match is built it puts the random sequence and the clock back where the recording
/// began, then each <see cref="Step"/> runs the next recorded frame with its frame time and time scale while
/// the player's reader gets the recorded input. At every recorded board hash it hashes the board again; the
/// first frame where they part is kept in <see cref="FirstDifference"/>.
/// </summary>
public sealed class ReplayPlayback : EngineSystem, IPlayerInputTap
{
    private readonly Replay _replay;
    private SecondMarks _seconds;
    private int _frame = -1;
    private int _nextHash;
    private bool _built;
    private IPlayerInputTap? _previousTap;

    public ReplayPlayback(Replay replay) => _replay = replay;

    // After the recorder, so a replay recorded again keeps the frame's own time scale.
    public override int Order => int.MinValue + 1;

    public Replay Replay => _replay;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool Finished => Played >= _replay.FrameCount;

    /// <summary>Board hashes compared so far.</summary>
    public int HashesChecked { get; private set; }

    /// <summary>The first frame (from 1) whose board hash differs from the recording's, or 0 while none has.</summary>
    public int FirstDifference { get; private set; }

    /// <summary>Adds the playback to the current runtime (before the match is built) and sets it as the player's input tap.</summary>
    public static ReplayPlayback Install(Replay replay)
    {
        // The recording's match found the passive system in place; made here, between frames, it is so for the playback too.
        if (replay.Setup.PassiveOrder is not null) Halcyra.UnitFramework.PassiveSystem.Ensure();
        var playback = new ReplayPlayback(replay) { _previousTap = UniversalInputManager.playerTap };
        EngineRuntime.Current.AddSystem(playback);
        UniversalInputManager.playerTap = playback;
        return playback;
    }

    /// <summary>Removes the playback from the current runtime; the player's reader reads the devices again (through the tap set before, if any).</summary>
    public void Uninstall()
    {
        var runtime = EngineRuntime.Current;
        if (ReferenceEquals(runtime.FindSystem<ReplayPlayback>(), this)) runtime.RemoveSystem(this);
        if (ReferenceEquals(UniversalInputManager.playerTap, this)) UniversalInputManager.playerTap = _previousTap;
    }

    /// <summary>The match is about to be built: the engine goes back to where the recording began, and play starts over.</summary>
    public void MatchBuilding()
    {
        _replay.Setup.RestoreEngineState();
        _seconds.Start();
        Played = 0;
        HashesChecked = 0;
        FirstDifference = 0;
        _nextHash = 0;
        _built = true;
    }

    /// <summary>Runs the next recorded frame; false when every frame has run (or the match was never built).</summary>
    public bool Step(EngineRuntime runtime)
    {
        if (!_built || Finished) return false;
        _frame = Played;
        Time.timeScale = _replay.TimeScales[_frame];
        runtime.Tick(_replay.FrameTimes[_frame]);
        Played++;
        _frame = -1;
        return true;
    }

    protected override void EndOfFrame()
    {
        if (_frame < 0 || !_seconds.Due()) return;
        int frame = _frame + 1;
        uint hash = BoardHash.Of(GameCycle.Find());
        if (FirstDifference > 0) return;
        if (_nextHash >= _replay.Hashes.Length || _replay.HashFrames[_nextHash] != frame || _replay.Hashes[_nextHash] != hash)
            FirstDifference = frame;
        else HashesChecked++;
        _nextHash++;
    }

    /// <summary>After the last frame: a recorded board hash that was never reached counts as a difference at its frame.</summary>
    public void CheckEnd()
    {
        if (FirstDifference == 0 && _nextHash < _replay.Hashes.Length) FirstDifference = _replay.HashFrames[_nextHash];
    }

    public float Axis(string name, float merged)
    {
        if (_frame < 0) return merged;
        if (name == GameInput.Horizontal) return _replay.Horizontal[_frame];
        if (name == GameInput.Vertical) return _replay.Vertical[_frame];
        return merged;
    }

    public bool ButtonDown(string name, bool merged)
    {
        if (_frame < 0) return merged;
        byte bit = ReplayRecorder.Bit(name);
        return bit != 0 ? (_replay.Buttons[_frame] & bit) != 0 : merged;
    }
}
