using System.Threading;
using Engine;
using Gameplay;

namespace Popfield;

/// <summary>
/// A run with --check-invariants: the checker watches every match, every error of the log is counted, and
/// the run ends with one summary line and exit code 3 when a rule was broken or anything logged an error.
/// </summary>
internal sealed class InvariantRun : ILogSink
{
    public const int ExitBroken = 3;

    private readonly InvariantCheckSystem _system;
    private int _errors;

    private InvariantRun()
    {
        _system = InvariantCheckSystem.Install();
        Log.AddSink(this);
    }

    /// <summary>The checking of this run, when the command line asks for it; null otherwise.</summary>
    public static InvariantRun? Start(RunOptions options) => options.CheckInvariants ? new InvariantRun() : null;

    public void Write(LogLevel level, string message, Exception? exception, EngineObject? context)
    {
        if (level >= LogLevel.Error) Interlocked.Increment(ref _errors);
    }

    /// <summary>Prints the summary and gives the exit code: <paramref name="exitCode"/>, or 3 if it was 0 and something broke.</summary>
    public int Finish(int exitCode)
    {
        Log.RemoveSink(this);
        var checker = _system.Checker;
        Console.Out.WriteLine($"Popfield invariants: {checker.Checks} checks, {checker.Violations} broken, {_errors} errors logged");
        return exitCode == 0 && (checker.Violations > 0 || _errors > 0) ? ExitBroken : exitCode;
    }
}
