using System.Diagnostics;
using System.IO;
using System.IO.Compression;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Xunit;

namespace Packaging.Tests;

/// <summary>
/// The four library packages, packed once for the test class from the working tree into a temporary folder feed.
/// They carry a version of their own (the solution's, with a "-check" suffix unique to the run), so nothing a
/// restore cached before, under the solution's plain version, can stand in for them. The build goes to its own
/// folders, leaving the tree's bin and obj to whatever else is building it.
/// </summary>
public sealed class PackedLibrary : IDisposable
{
    public static readonly string[] Ids = { "Popfield.Engine", "Popfield.Engine.Raylib", "Popfield.Halcyra", "Popfield.Mechanics" };

    public PackedLibrary()
    {
        Root = FindRepositoryRoot();
        SolutionVersion = ReadSolutionVersion(Root);
        Version = $"{SolutionVersion}-check.{DateTime.UtcNow:yyyyMMddHHmmss}.{Environment.ProcessId}";
        Work = Directory.CreateTempSubdirectory("popfield-packages-").FullName;
        Feed = Path.Combine(Work, "feed");
        Cache = Path.Combine(Work, "cache");
        PackOutput = Tool.Run(Root, "dotnet", "pack", "Popfield.slnx", "-c", "Release", "-o", Feed,
            "--artifacts-path", Path.Combine(Work, "build"), $"-p:Version={Version}", "-nologo");
    }

    /// <summary>The repository's root: the folder holding Popfield.slnx.</summary>
    public string Root { get; }

    /// <summary>The one version in Directory.Build.props.</summary>
    public string SolutionVersion { get; }

    /// <summary>The version the packages were packed with.</summary>
    public string Version { get; }

    /// <summary>The temporary folder everything of the run goes into, outside the repository.</summary>
    public string Work { get; }

    public string Feed { get; }

    /// <summary>The package cache the samples restore into: the feed's packages land here, never in the user's cache.</summary>
    public string Cache { get; }

    public Tool.Result PackOutput { get; }

    public string PackagePath(string id, string extension = "nupkg") => Path.Combine(Feed, $"{id}.{Version}.{extension}");

    /// <summary>The package's nuspec, read from inside the archive.</summary>
    public XDocument Nuspec(string id)
    {
        using var archive = ZipFile.OpenRead(PackagePath(id));
        var entry = archive.Entries.Single(e => e.FullName == id + ".nuspec");
        using var stream = entry.Open();
        return XDocument.Load(stream);
    }

    public static List<string> Entries(string path)
    {
        using var archive = ZipFile.OpenRead(path);
        return archive.Entries.Select(e => e.FullName).ToList();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Work, recursive: true);
        }
        catch (IOException)
        {
            // A build server may still hold a file; the temporary folder is left for the system to clear.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Popfield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Popfield.slnx not found above " + AppContext.BaseDirectory);
    }

    private static string ReadSolutionVersion(string root)
    {
        var props = XDocument.Load(Path.Combine(root, "Directory.Build.props"));
        var versions = props.Descendants("Version").Select(v => v.Value.Trim()).ToList();
        Assert.True(versions.Count == 1, "Directory.Build.props should set Version once, found " + versions.Count);
        return versions[0];
    }
}

/// <summary>Runs a command to its end (ten minutes at most) and keeps what it printed.</summary>
public static class Tool
{
    public sealed record Result(int ExitCode, string Output)
    {
        public string LastLine => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).LastOrDefault() ?? "";
    }

    public static Result Run(string folder, string file, params string[] args) => Run(folder, null, file, args);

    public static Result Run(string folder, IDictionary<string, string>? environment, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        // The sample must not find a display: a headless run opens none, and a window run must fail loudly here.
        start.Environment.Remove("DISPLAY");
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = new System.Text.StringBuilder();
        var lockObject = new object();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lockObject) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lockObject) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (lockObject) output.AppendLine("(killed after ten minutes)");
            return new Result(-1, output.ToString());
        }
        process.WaitForExit();
        lock (lockObject) return new Result(process.ExitCode, output.ToString());
    }

    /// <summary>The first capture of <paramref name="pattern"/> in <paramref name="text"/> as a number; fails when it is not there.</summary>
    public static int Number(string text, string pattern)
    {
        var match = Regex.Match(text, pattern);
        Assert.True(match.Success, $"'{pattern}' not found in:\n{text}");
        return int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
