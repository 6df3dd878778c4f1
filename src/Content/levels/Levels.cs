using System.IO;
using Gameplay;

namespace Content;

/// <summary>The level pictures shipped in the output's levels folder, by name (the file name without ".png").</summary>
public static class Levels
{
    // The shipped pictures in play order, easiest board first; the first is the default level.
    private static readonly string[] PlayOrder = { "heart", "fish", "flower", "rocket", "ladybird", "cat", "donut" };

    /// <summary>The level a match is played on when none is asked for: the first in play order.</summary>
    public const string Default = "heart";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The names of the shipped levels: the known ones in play order, then any others in ordinal order.</summary>
    public static IReadOnlyList<string> Names()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var present = Directory.GetFiles(Folder, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet();
        var names = PlayOrder.Where(present.Contains).ToList();
        names.AddRange(present.Where(n => !PlayOrder.Contains(n)).Order(StringComparer.Ordinal));
        return names;
    }

    /// <summary>The picture of a shipped level, or null with one logged error when it is missing or unusable.</summary>
    public static LevelPicture? Load(string name) =>
        LevelLoading.TryLoad(name, out var picture, out string reason) ? picture : Refuse(name, reason);

    private static LevelPicture? Refuse(string name, string reason)
    {
        Engine.Log.Error(LevelLoading.Refusal(name, reason));
        return null;
    }
}
