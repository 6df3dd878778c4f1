using System.IO;
using System.Xml.Linq;
using Xunit;

namespace Packaging.Tests;

/// <summary>
/// The library as a game developer gets it: the four packages as packed from the tree, and each sample built and
/// run from a folder of its own outside the repository against them. Packing and building take minutes.
/// </summary>
[Trait("Category", "Packaging")]
public sealed class PackageTests : IClassFixture<PackedLibrary>
{
    private readonly PackedLibrary packed;

    public PackageTests(PackedLibrary packed) => this.packed = packed;

    [Fact]
    public void Pack_makes_exactly_the_four_library_packages_each_with_symbols()
    {
        Assert.True(packed.PackOutput.ExitCode == 0, packed.PackOutput.Output);
        var made = Directory.GetFiles(packed.Feed).Select(f => Path.GetFileName(f)).OrderBy(n => n).ToList();
        var expected = PackedLibrary.Ids.SelectMany(id => new[] { $"{id}.{packed.Version}.nupkg", $"{id}.{packed.Version}.snupkg" }).OrderBy(n => n).ToList();
        Assert.Equal(expected, made);
    }

    // Assembly name, and the library packages it depends on.
    [Theory]
    [InlineData("Popfield.Engine", "Engine", "")]
    [InlineData("Popfield.Engine.Raylib", "Engine.Raylib", "Popfield.Engine")]
    [InlineData("Popfield.Halcyra", "Halcyra", "Popfield.Engine")]
    [InlineData("Popfield.Mechanics", "Mechanics", "Popfield.Engine Popfield.Halcyra")]
    public void A_package_holds_its_assembly_docs_and_readme_and_depends_on_the_others_up_to_the_next_minor_version(string id, string assembly, string libraryDependencies)
    {
        var entries = PackedLibrary.Entries(packed.PackagePath(id));
        Assert.Contains($"lib/net10.0/{assembly}.dll", entries);
        Assert.Contains($"lib/net10.0/{assembly}.xml", entries);
        Assert.Contains("README.md", entries);
        Assert.Contains($"lib/net10.0/{assembly}.pdb", PackedLibrary.Entries(packed.PackagePath(id, "snupkg")));

        var nuspec = packed.Nuspec(id);
        XNamespace ns = nuspec.Root!.Name.Namespace;
        var metadata = nuspec.Root.Element(ns + "metadata")!;
        Assert.Equal(packed.Version, metadata.Element(ns + "version")!.Value);
        Assert.Equal("MIT", metadata.Element(ns + "license")!.Value);
        Assert.Equal("README.md", metadata.Element(ns + "readme")!.Value);
        Assert.False(string.IsNullOrWhiteSpace(metadata.Element(ns + "description")?.Value));
        Assert.False(string.IsNullOrWhiteSpace(metadata.Element(ns + "tags")?.Value));

        var version = System.Version.Parse(packed.SolutionVersion);
        string range = $"[{packed.Version}, {version.Major}.{version.Minor + 1}.0)";
        var library = metadata.Descendants(ns + "dependency")
            .Where(d => d.Attribute("id")!.Value.StartsWith("Popfield.", StringComparison.Ordinal))
            .ToDictionary(d => d.Attribute("id")!.Value, d => d.Attribute("version")!.Value);
        var wanted = libraryDependencies.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(wanted.OrderBy(s => s), library.Keys.OrderBy(s => s));
        foreach (var dependency in wanted) Assert.Equal(range, library[dependency]);
    }

    [Fact]
    public void Every_sample_is_written_against_the_solution_version()
    {
        foreach (var project in Directory.GetFiles(Path.Combine(packed.Root, "samples"), "*.csproj", SearchOption.AllDirectories))
        {
            var value = XDocument.Load(project).Descendants("PopfieldVersion").Single().Value.Trim();
            Assert.True(value == packed.SolutionVersion, $"{Path.GetFileName(project)} asks for {value}, the solution is at {packed.SolutionVersion}");
        }
    }

    // Sample folder, its arguments for a headless run, and the last line it must print.
    [Theory]
    [InlineData("Console", "--frames 600", @"^Lantern keeper: 600 frames, 2 refills, oil 0\.5, lit True$")]
    [InlineData("Arena", "--headless --frames 3600", @"^Arena: the player wins after \d+ frames; player health \d+/50, potions [0-2] of 3, raiders down 2 of 2$")]
    [InlineData("HexCars", "--headless --frames 900", @"^HexCars: 900 frames; tiles broken [1-9]\d*, trailers [1-9]\d*, ")]
    public void A_sample_copied_out_of_the_repository_restores_from_the_packages_builds_and_runs_headless(string sample, string arguments, string lastLine)
    {
        string folder = CopySample(sample);
        var environment = new Dictionary<string, string> { ["NUGET_PACKAGES"] = packed.Cache };

        var build = Tool.Run(folder, environment, "dotnet", "build", "-nologo", $"-p:PopfieldVersion={packed.Version}");
        Assert.True(build.ExitCode == 0, build.Output);
        // The library came from the feed, at the packed version, and no project of the repository was built.
        var assets = File.ReadAllText(Path.Combine(folder, "obj", "project.assets.json"));
        Assert.Contains($"Popfield.Engine/{packed.Version}", assets);
        Assert.DoesNotContain("\"type\": \"project\"", assets);

        var run = Tool.Run(folder, environment, "dotnet", new[] { "run", "--no-build", "--" }.Concat(arguments.Split(' ')).ToArray());
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Matches(lastLine, run.LastLine);
    }

    /// <summary>The sample's sources and README in a fresh folder beside the feed, with a nuget.config naming the feed and the usual registry.</summary>
    private string CopySample(string sample)
    {
        string source = Path.Combine(packed.Root, "samples", sample);
        string target = Path.Combine(packed.Work, "samples", sample);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (top is "bin" or "obj") continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(target, relative))!);
            File.Copy(file, Path.Combine(target, relative));
        }
        // The user's own cache stands behind the run's empty one for third-party packages, so a machine without the
        // registry can still restore them; the library's packages, at a version only the feed has, come from the feed.
        string userCache = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        File.WriteAllText(Path.Combine(target, "nuget.config"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <configuration>
              <packageSources>
                <clear />
                <add key="library" value="{packed.Feed}" />
                <add key="nuget.org" value="https://api.nuget.org/v3/index.json" protocolVersion="3" />
              </packageSources>
              <fallbackPackageFolders>
                <add key="user" value="{userCache}" />
              </fallbackPackageFolders>
            </configuration>
            """);
        return target;
    }
}
