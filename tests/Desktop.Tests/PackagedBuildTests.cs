using System.Diagnostics;
using System.IO;
using System.Reflection;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The unpacked Linux release archive, run as a player runs it: a clean environment with no dotnet on the PATH, no
/// DOTNET_ROOT and a fresh home folder. POPFIELD_PACKAGE names the unpacked folder (.ci/run makes the archive and
/// sets it); without it these tests are skipped.
/// </summary>
public sealed class PackagedBuildTests : WindowTest
{
    private static readonly string? Package = Environment.GetEnvironmentVariable("POPFIELD_PACKAGE");

    public PackagedBuildTests(DisplayFixture display)
        : base(display)
    {
    }

    [SkippableFact]
    public void The_packaged_build_prints_its_version_and_plays_a_headless_match_with_no_dotnet_about()
    {
        string expected = typeof(PackagedBuildTests).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        var version = Run(null, "--version");
        Assert.True(version.ExitCode == 0, version.Describe());
        Assert.Equal("Popfield " + expected, Assert.Single(version.StdOutLines));

        var match = Run(null, "--headless", "--autopilot", "--until-end", "--seed", "2");

        Assert.True(match.ExitCode == 0, match.Describe());
        Assert.Contains(match.StdOutLines, static l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^match 1: (Victory|Defeat) after \d+\.\d s; shares: 1="));
        Assert.Equal(string.Empty, match.StdErr);
        // The single file unpacked its native library under the fresh home, not anywhere the machine had.
        Assert.True(Directory.Exists(Path.Combine(Home, ".net")), "nothing was unpacked under the fresh home " + Home);
    }

    [SkippableFact]
    public void The_packaged_build_opens_its_window_on_the_title()
    {
        Display.SkipIfUnavailable();
        var path = InFolder("packaged-title.png");

        var run = Run(Display.Display, "--frames", "120", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Describe());
        var p = Keep(path);
        // The coral name above the menu's five entries.
        static bool Coral((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 130 && c.B < 140 && c.R - c.G > 110;
        static bool EntryFace((byte R, byte G, byte B, byte A) c) => c.B > 110 && c.B < 160 && c.R > 70 && c.R < 110 && c.G > 60 && c.G < 100;
        Assert.True(Count(p, 0, 220, 540, 120, Coral) > 2000, "no coral title");
        Assert.True(Count(p, 100, 360, 340, 360, EntryFace) > 40000, "no menu entries");
    }

    private string Home => InFolder("home");

    private static int Count(Picture p, int x, int y, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> what)
    {
        int n = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
                if (what(p[col, row])) n++;
        return n;
    }

    /// <summary>Runs the packaged executable in a clean environment; a display only when <paramref name="display"/> is given.</summary>
    private AppRun Run(string? display, params string[] args)
    {
        Skip.If(string.IsNullOrEmpty(Package), "POPFIELD_PACKAGE names no unpacked release (bash .ci/run makes one).");
        var exe = Path.Combine(Package!, "Popfield");
        Assert.True(File.Exists(exe), "no Popfield in " + Package);
        // The system's own folders only, and none of them with a dotnet in it.
        var path = string.Join(':', new[] { "/usr/local/bin", "/usr/bin", "/bin" }.Where(static d => !File.Exists(Path.Combine(d, "dotnet"))));
        Directory.CreateDirectory(Home);
        var start = new ProcessStartInfo(exe) { WorkingDirectory = Folder };
        start.Environment.Clear();
        start.Environment["PATH"] = path;
        start.Environment["HOME"] = Home;
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var app = new RunningApp(start);
        return app.WaitForExit(PopfieldApp.DefaultTimeout);
    }
}
