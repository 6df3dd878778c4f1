using System.Diagnostics.CodeAnalysis;
using System.IO;
using Gameplay;

namespace Content;

/// <summary>
/// The one way into a level: a shipped level's name or the path of a picture file in, the picture or the reason
/// it is refused out. Used by the match scene, the command line and anything that lets a player pick a picture.
/// </summary>
public static class LevelLoading
{
    /// <summary>
    /// The picture of level <paramref name="nameOrPath"/>, scaled to fit a board of <paramref name="boardSide"/>
    /// cells a side (<see cref="LevelPicture.MinBoardSide"/> to <see cref="LevelPicture.MaxSide"/>; a picture that
    /// already fits is used pixel for pixel). <paramref name="nameOrPath"/> is a path when <see cref="IsPath"/> says so
    /// and must then end in one of <see cref="PictureFormats.Extensions"/>; otherwise it must be one of
    /// <see cref="Levels.Names"/>. False with the reason, printable text, when it is refused; nothing is logged and
    /// nothing is thrown for any file: the caller reports <see cref="Refusal"/>. Reads the file on the calling
    /// thread; any file is read within a second.
    /// </summary>
    public static bool TryLoad(string nameOrPath, int boardSide, [NotNullWhen(true)] out LevelPicture? picture, out string reason)
    {
        picture = null;
        if (IsPath(nameOrPath))
        {
            if (PictureFormats.FromName(nameOrPath) == PictureFormat.Unknown)
            {
                reason = $"a picture file's name must end in {string.Join(", ", PictureFormats.Extensions)}";
                return false;
            }
            return LevelPicture.TryLoad(nameOrPath, boardSide, out picture, out reason);
        }
        var names = Levels.Names();
        if (!names.Contains(nameOrPath, StringComparer.Ordinal))
        {
            reason = LevelPicture.Printable(names.Count == 0
                ? "there is no shipped level of that name (no levels are shipped)"
                : $"there is no shipped level of that name; the levels are {string.Join(", ", names)}");
            return false;
        }
        return LevelPicture.TryLoad(FileOf(nameOrPath), boardSide, out picture, out reason);
    }

    /// <summary><see cref="TryLoad(string, int, out LevelPicture, out string)"/> on a board of <see cref="LevelPicture.DefaultBoardSide"/>.</summary>
    public static bool TryLoad(string nameOrPath, [NotNullWhen(true)] out LevelPicture? picture, out string reason) =>
        TryLoad(nameOrPath, LevelPicture.DefaultBoardSide, out picture, out reason);

    /// <summary>
    /// True when <paramref name="nameOrPath"/> names a file rather than a shipped level: it has a path separator,
    /// a "..", or ends in a picture file's extension ("heart.png" is the file heart.png in the current folder).
    /// </summary>
    public static bool IsPath(string nameOrPath) =>
        nameOrPath.Contains('/') || nameOrPath.Contains('\\') || nameOrPath.Contains("..", StringComparison.Ordinal)
        || PictureFormats.FromName(nameOrPath) != PictureFormat.Unknown;

    /// <summary>The file a level stands for: a path as it is, a shipped level's name as its picture in <see cref="Levels.Folder"/>.</summary>
    public static string FileOf(string nameOrPath) =>
        IsPath(nameOrPath) ? nameOrPath : Path.Combine(Levels.Folder, nameOrPath + ".png");

    /// <summary>The error line of a refusal: "Level picture {name or path} refused: {reason}", printable.</summary>
    public static string Refusal(string nameOrPath, string reason) => LevelPicture.Refusal(nameOrPath, reason);

    /// <summary>
    /// A refusal as a player reads it on screen: the file's name (not its folder) on the first line, then the reason
    /// broken at spaces into lines of at most <paramref name="lineLength"/> characters (a longer word is cut).
    /// </summary>
    public static string RefusalForScreen(string nameOrPath, string reason, int lineLength)
    {
        string name = LevelPicture.Printable(IsPath(nameOrPath) ? Path.GetFileName(nameOrPath) : nameOrPath);
        return Wrap($"Level picture {name} refused:", lineLength) + "\n" + Wrap(LevelPicture.Printable(reason), lineLength);
    }

    /// <summary><paramref name="text"/> broken at spaces into lines of at most <paramref name="lineLength"/> characters; a longer word is cut.</summary>
    public static string Wrap(string text, int lineLength)
    {
        if (lineLength < 1) throw new ArgumentOutOfRangeException(nameof(lineLength));
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            if (line.Length > 0 && line.Length + 1 + rest.Length > lineLength)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            while (rest.Length > lineLength)
            {
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                lines.Add(rest[..lineLength]);
                rest = rest[lineLength..];
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(rest);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }
}
