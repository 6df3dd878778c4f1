using System.IO;
using Gameplay;

namespace Content;

/// <summary>The level pictures shipped in the output's levels folder, by name (the file name without ".png").</summary>
public static class Levels
{
    /// <summary>The level a match is played on when none is asked for.</summary>
    public const string Default = "heart";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The names of the shipped levels, in ordinal order.</summary>
    public static IReadOnlyList<string> Names()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var names = Directory.GetFiles(Folder, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The picture of a level, or null with one logged error when it is missing or unusable.</summary>
    public static LevelPicture? Load(string name) => LevelPicture.Load(Path.Combine(Folder, name + ".png"));
}
