using System.Diagnostics.CodeAnalysis;
using System.IO;
using Gameplay;

namespace Content;

/// <summary>Loads a level for the match scene; a refused picture comes back with its reason, so the scene can log and show it.</summary>
public static class LevelLoading
{
    /// <summary>
    /// The picture of level <paramref name="nameOrPath"/> (a shipped level's name, or the path of a PNG file); false with the
    /// reason when it is refused. Nothing is logged: the caller reports <see cref="LevelPicture.Refusal"/> of
    /// <see cref="FileOf"/> and the reason.
    /// </summary>
    public static bool TryLoad(string nameOrPath, [NotNullWhen(true)] out LevelPicture? picture, out string reason) =>
        LevelPicture.TryLoad(FileOf(nameOrPath), out picture, out reason);

    /// <summary>The file a level stands for: a name ending in ".png" is a picture file of its own; any other name is one of the shipped levels.</summary>
    public static string FileOf(string nameOrPath) =>
        nameOrPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? nameOrPath : Path.Combine(Levels.Folder, nameOrPath + ".png");
}
