using System.Runtime.InteropServices;

namespace Popfield;

/// <summary>Turns Ctrl+C and SIGTERM into a request to end the run after the current frame, so quitting runs as usual.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public StopSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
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
        _requested = true;
        Raised?.Invoke();
    }
}
