using System.Runtime.InteropServices;

namespace Popfield;

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM and SIGHUP into a request to end the run after the current frame, so quitting runs
/// as usual; the run then exits with 128 plus the signal's number, as a shell expects of a program a signal stopped.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;
    private volatile int _signal;

    public StopSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal; the run still ends with its window or its frame limit.
            }
        }
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => _requested;

    /// <summary>The exit code of a run this signal stopped: 129 (SIGHUP), 130 (SIGINT) or 143 (SIGTERM); 0 before any signal.</summary>
    public int ExitCode => _signal == 0 ? 0 : 128 + _signal;

    /// <summary>The signal's name ("SIGINT"), or empty before any signal.</summary>
    public string Name => _signal switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", 0 => string.Empty, _ => "signal " + _signal };

    /// <summary>Raised on the signal's thread when a stop is asked for.</summary>
    public event Action? Raised;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still being honoured falls through to the default: the process ends.
        if (_requested) return;
        context.Cancel = true;
        // The numbers a shell reports; PosixSignal's own values are not them.
        _signal = context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, PosixSignal.SIGTERM => 15, _ => 15 };
        _requested = true;
        Raised?.Invoke();
    }
}
