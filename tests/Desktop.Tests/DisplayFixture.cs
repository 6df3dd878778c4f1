using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// An X display for one window test class: a private Xvfb on a free display number (1080x1920, so a portrait
/// window fits), or, without Xvfb, the display the tests were started on. When neither can be had,
/// <see cref="SkipIfUnavailable"/> skips with the reason. The runs it starts keep their records in a data folder of
/// its own, so classes running side by side never share a records file.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const string ScreenSize = "1080x1920x24";

    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing)) Display = existing;
            else UnavailableReason = "Xvfb is not installed and no DISPLAY is set (install the xvfb package).";
            return;
        }
        try
        {
            var start = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // -displayfd: Xvfb picks a free display number itself and writes it to the given descriptor (its stdout).
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", ScreenSize, "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(a);
            _xvfb = Process.Start(start)!;
            _xvfb.ErrorDataReceived += static (_, _) => { };
            _xvfb.BeginErrorReadLine();
            var line = _xvfb.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out int number))
            {
                UnavailableReason = "Xvfb did not report a display number" + (_xvfb.HasExited ? $" (it exited with {_xvfb.ExitCode})." : ".");
                Stop();
                return;
            }
            Display = ":" + number;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or AggregateException)
        {
            UnavailableReason = "Xvfb could not be started: " + e.Message;
            Stop();
        }
    }

    /// <summary>The records folder (XDG_DATA_HOME) of the runs started on this display.</summary>
    public string DataHome { get; } = PopfieldApp.SeenHints(Path.Combine(Path.GetTempPath(), $"popfield-test-data-{Environment.ProcessId}-{Guid.NewGuid():N}"));

    /// <summary>The display name (":N"), or null when none could be had.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string UnavailableReason { get; } = string.Empty;

    /// <summary>
    /// Skips the calling test with the reason when there is no display; fails it instead when POPFIELD_REQUIRE_DISPLAY
    /// is 1, as CI sets it, so a machine that lost its Xvfb cannot pass by skipping.
    /// </summary>
    public void SkipIfUnavailable()
    {
        if (Display is not null) return;
        if (Environment.GetEnvironmentVariable("POPFIELD_REQUIRE_DISPLAY") == "1")
            Assert.Fail("A display is required (POPFIELD_REQUIRE_DISPLAY=1) but none could be had: " + UnavailableReason);
        Skip.If(true, UnavailableReason);
    }

    /// <summary>Points a child's environment at this display (and away from any Wayland session) and this display's records folder.</summary>
    public void UseIn(IDictionary<string, string?> environment)
    {
        environment["DISPLAY"] = Display;
        environment["XDG_DATA_HOME"] = DataHome;
        environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>Runs Popfield on this display to its end.</summary>
    public AppRun RunApp(params string[] args) => PopfieldApp.Run(args, UseIn);

    /// <summary>Starts Popfield on this display.</summary>
    public RunningApp StartApp(params string[] args) => PopfieldApp.Start(args, UseIn);

    /// <summary>Starts Popfield on this display with <paramref name="environment"/> editing its environment after the display is set.</summary>
    public RunningApp StartApp(Action<IDictionary<string, string?>> environment, params string[] args) =>
        PopfieldApp.Start(args, e =>
        {
            UseIn(e);
            environment(e);
        });

    /// <summary>Runs xdotool on this display and returns its output; fails the test when xdotool fails or is missing.</summary>
    public string Xdotool(params string[] args) => Tool("xdotool", "xdotool", args);

    /// <summary>Runs xprop (of the x11-utils package) on this display and returns its output.</summary>
    public string Xprop(params string[] args) => Tool("xprop", "x11-utils", args);

    /// <summary>Saves what the window shows now as a PNG file (ImageMagick's import), while the program runs on.</summary>
    public Picture Grab(string window, string path)
    {
        Tool("import", "imagemagick", new[] { "-window", window, path });
        return Picture.Load(path);
    }

    private string Tool(string name, string package, string[] args)
    {
        var tool = FindOnPath(name) ?? throw new SkipException($"{name} is not installed (install the {package} package).");
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        UseIn(start.Environment);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException(name + " " + string.Join(' ', args) + " did not finish");
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    /// <summary>Waits until a window titled exactly <paramref name="title"/> is mapped and returns its id.</summary>
    public string WaitForWindow(string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            try
            {
                var ids = Xdotool("search", "--onlyvisible", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return ids[0].Trim();
            }
            catch (InvalidOperationException)
            {
                // xdotool search exits 1 while nothing matches.
            }
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"No window '{title}' appeared within {timeout.TotalSeconds} s.");
            System.Threading.Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        Stop();
        if (Directory.Exists(DataHome)) Directory.Delete(DataHome, recursive: true);
    }

    private void Stop()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
