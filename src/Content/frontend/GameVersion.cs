using System.Reflection;

namespace Content;

/// <summary>The game's version, as the build stamped it on this assembly (the solution's one version).</summary>
public static class GameVersion
{
    /// <summary>The version number, e.g. "0.1.0".</summary>
    public static readonly string Number =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>How the title screen's corner shows it.</summary>
    public static string Caption => "v" + Number;
}
