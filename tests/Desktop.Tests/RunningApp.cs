using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading;

namespace Desktop.Tests;

/// <summary>A program started by a test: its output as it arrives, signals, and its end. Disposing kills it if it still runs.</summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly object _gate = new();

    internal RunningApp(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_err, e.Data);
        _process.Start();
        // Nothing is ever typed to it; a closed input tells it so at once.
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Standard output so far.</summary>
    public string StdOut
    {
        get { lock (_gate) return _out.ToString(); }
    }

    /// <summary>Standard error so far.</summary>
    public string StdErr
    {
        get { lock (_gate) return _err.ToString(); }
    }

    /// <summary>Waits until standard output has a line containing <paramref name="fragment"/>; false if the program ended or time ran out first.</summary>
    public bool WaitForOutput(string fragment, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (StdOut.Contains(fragment, StringComparison.Ordinal)) return true;
            if (_process.HasExited)
            {
                _process.WaitForExit();
                return StdOut.Contains(fragment, StringComparison.Ordinal);
            }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Sends a POSIX signal (SIGINT 2, SIGTERM 15) to the program.</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0)
            throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed with errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits for the end and returns what it printed; kills it and fails when it outlives <paramref name="timeout"/>.</summary>
    public AppRun WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"The program did not end within {timeout.TotalSeconds} s.\n--- stdout ---\n{StdOut}\n--- stderr ---\n{Err()}");
        }
        // The parameterless wait also drains the asynchronous output readers.
        _process.WaitForExit();
        return new AppRun(_process.ExitCode, StdOut, Err());
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    private string Err()
    {
        lock (_gate) return _err.ToString();
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null) return;
        lock (_gate) to.Append(line).Append('\n');
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
