using System.IO;
using System.Threading;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// What every window test class shares: a display of its own (one private Xvfb per class, so classes run side by
/// side without seeing each other's windows or records), a temporary folder made for each test and removed after
/// it, the fixed frame time runs are given, and the waits for windows and long runs.
/// </summary>
public abstract class WindowTest : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>The fixed frame time, 1/60 s as a float prints it, for runs whose frame count must mean game time.</summary>
    protected const string FrameTime = "0.016666668";

    /// <summary>How long a window may take to map, or a started run to print what a test waits for.</summary>
    protected static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);

    /// <summary>How long a run of many drawn frames may take on a loaded machine with software rendering.</summary>
    protected static readonly TimeSpan LongRun = TimeSpan.FromSeconds(240);

    /// <summary>What a verbose window run prints once its first frame is drawn and its input polled.</summary>
    protected const string FirstFrameLine = "Window: first frame drawn";

    /// <summary>How long a key is held: a press and release inside one event poll is no press to the game.</summary>
    protected static readonly TimeSpan KeyHold = TimeSpan.FromMilliseconds(300);

    protected WindowTest(DisplayFixture display)
    {
        Display = display;
        Folder = Path.Combine(Path.GetTempPath(), $"popfield-{GetType().Name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
    }

    protected DisplayFixture Display { get; }

    /// <summary>This test's temporary folder.</summary>
    protected string Folder { get; }

    /// <summary>A path in this test's folder.</summary>
    protected string InFolder(string name) => Path.Combine(Folder, name);

    /// <summary>Copies a screenshot to POPFIELD_SCREENSHOTS when that names a folder, to be looked at, and decodes it.</summary>
    protected static Picture Keep(string path)
    {
        var shots = Environment.GetEnvironmentVariable("POPFIELD_SCREENSHOTS");
        if (!string.IsNullOrEmpty(shots) && Directory.Exists(shots)) File.Copy(path, Path.Combine(shots, Path.GetFileName(path)), overwrite: true);
        return Picture.Load(path);
    }

    /// <summary>
    /// Starts a run to be driven with keys or the mouse, and returns once it takes input: its window mapped and
    /// focused (without a window manager nothing else focuses it) and its first frame drawn. The window maps before
    /// that frame (shaders compile in software, slowly on a loaded machine), and input sent earlier is lost.
    /// --verbose is added for the line that says so.
    /// </summary>
    protected RunningApp StartDriven(out string window, params string[] args) => StartDriven(out window, static _ => { }, args);

    /// <summary>As <see cref="StartDriven(out string, string[])"/>, with <paramref name="environment"/> editing the run's environment after the display is set.</summary>
    protected RunningApp StartDriven(out string window, Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var app = Display.StartApp(environment, args.Contains("--verbose") ? args : args.Append("--verbose").ToArray());
        try
        {
            window = Display.WaitForWindow("Popfield", WindowWait);
            Display.Xdotool("windowfocus", "--sync", window);
            Assert.True(app.WaitForOutput(FirstFrameLine, WindowWait), "the window drew no frame:\n" + app.StdOut);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>Holds <paramref name="key"/> down on <paramref name="window"/> for <see cref="KeyHold"/>, then lets it go.</summary>
    protected void Press(string window, string key)
    {
        Display.Xdotool("keydown", "--window", window, key);
        Thread.Sleep(KeyHold);
        Display.Xdotool("keyup", "--window", window, key);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // A test may remove its folder itself.
        }
        GC.SuppressFinalize(this);
    }
}
