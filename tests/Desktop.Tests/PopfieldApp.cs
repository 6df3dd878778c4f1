using System.Diagnostics;
using System.IO;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>The built Popfield executable, started as a child process the way a player starts it.</summary>
public static class PopfieldApp
{
    /// <summary>How long one run may take before the test fails it.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Path of Popfield.dll: the POPFIELD_DLL variable, or the build output next to this test project.</summary>
    public static string DllPath
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable("POPFIELD_DLL");
            if (!string.IsNullOrEmpty(overridden)) return overridden;
            var built = typeof(PopfieldApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(static a => a.Key == "PopfieldDll").Value!;
            if (!File.Exists(built))
                throw new FileNotFoundException("Popfield is not built where the test project expects it (build the solution first).", built);
            return built;
        }
    }

    /// <summary>
    /// The data folder every started Popfield keeps its records in (its XDG_DATA_HOME), one for this test run, so
    /// no test touches the player's own records; a test may point a run elsewhere through its environment.
    /// </summary>
    public static readonly string DataHome = SeenHints(Path.Combine(Path.GetTempPath(), "popfield-test-data-" + Environment.ProcessId));

    /// <summary>
    /// The test run's player has seen the first match's hints, so they cover nothing the other tests look at; the
    /// hints' own test points its run at a fresh folder.
    /// </summary>
    internal static string SeenHints(string home)
    {
        var records = Path.Combine(home, "popfield", "records.json");
        Directory.CreateDirectory(Path.GetDirectoryName(records)!);
        if (!File.Exists(records)) File.WriteAllText(records, "{ \"hintsSeen\": true }");
        return home;
    }

    /// <summary>Runs Popfield to its end with <paramref name="args"/>; <paramref name="environment"/> edits its environment.</summary>
    public static AppRun Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, TimeSpan? timeout = null)
    {
        using var app = Start(args, environment);
        return app.WaitForExit(timeout ?? DefaultTimeout);
    }

    /// <summary>
    /// A built executable to run in place of Popfield.dll (POPFIELD_EXE), such as a published single file, so the
    /// same tests can be run against a release build; null runs the dll through dotnet.
    /// </summary>
    public static string? ExePath => Environment.GetEnvironmentVariable("POPFIELD_EXE") is { Length: > 0 } exe ? exe : null;

    /// <summary>Starts Popfield and returns at once.</summary>
    public static RunningApp Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var program = ExePath ?? DllPath;
        var start = new ProcessStartInfo(ExePath ?? DotnetHost());
        if (ExePath is null) start.ArgumentList.Add(DllPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.WorkingDirectory = Path.GetDirectoryName(Path.GetFullPath(program))!;
        start.Environment["XDG_DATA_HOME"] = DataHome;
        environment?.Invoke(start.Environment);
        return new RunningApp(start);
    }

    internal static string DotnetHost()
    {
        // Set by the dotnet command for the processes it starts; the test host itself may run under another name.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
