using System.Threading;
using Engine;
using Gameplay;

namespace Content;

/// <summary>
/// A run that checks the match's rules: the checker watches every match, every error of the log is counted,
/// and the run ends with one summary line saying whether a rule was broken or anything logged an error.
/// </summary>
public sealed class InvariantRun : ILogSink
{
    private readonly InvariantCheckSystem _system;
    private int _errors;
    private int _faultsSeen;
    private string? _failingReplay;

    private InvariantRun()
    {
        _system = InvariantCheckSystem.Install();
        Log.AddSink(this);
    }

    /// <summary>Installs the checker and starts counting the log's errors, before the first scene loads.</summary>
    public static InvariantRun Start() => new();

    /// <summary>
    /// Writes the replay of the first match in which a rule broke or an error was logged into <paramref name="folder"/>,
    /// so it can be played alone; the summary line names the file.
    /// </summary>
    public void KeepFailingReplays(ReplayRecorder recorder, string folder)
    {
        recorder.Finished += replay =>
        {
            int faults = _system.Checker.Violations + Volatile.Read(ref _errors);
            if (faults == _faultsSeen) return;
            _faultsSeen = faults;
            if (_failingReplay is not null) return;
            string path = System.IO.Path.Combine(folder, $"popfield-check-match-{recorder.Matches}.replay");
            if (ReplayFile.TrySave(replay, path)) _failingReplay = path;
        };
    }

    public void Write(LogLevel level, string message, Exception? exception, EngineObject? context)
    {
        if (level >= LogLevel.Error) Interlocked.Increment(ref _errors);
    }

    /// <summary>Stops counting, prints the summary line, and tells whether a rule was broken or an error logged.</summary>
    public bool Finish()
    {
        Log.RemoveSink(this);
        var checker = _system.Checker;
        string replay = _failingReplay is null ? string.Empty : $"; replay of the first failing match: {_failingReplay}";
        Console.Out.WriteLine($"Popfield invariants: {checker.Checks} checks, {checker.Violations} broken, {_errors} errors logged{replay}");
        return checker.Violations > 0 || _errors > 0;
    }
}
