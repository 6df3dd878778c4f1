namespace Gameplay;

/// <summary>The difficulties by the names a player and the command line use: "easy", "normal", "hard".</summary>
public static class Difficulties
{
    public static readonly Difficulty[] All = { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard };

    /// <summary>"easy, normal, hard": the names a refusal lists.</summary>
    public static string NameList => string.Join(", ", All.Select(Name));

    /// <summary>The lower-case name, as written in files and on the command line.</summary>
    public static string Name(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Hard => "hard",
        _ => "normal",
    };

    /// <summary>The name as a player reads it: "Easy", "Normal", "Hard".</summary>
    public static string Caption(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "Easy",
        Difficulty.Hard => "Hard",
        _ => "Normal",
    };

    /// <summary>Reads a name in any case; false for anything else (an empty or unknown name, a number).</summary>
    public static bool TryParse(string? name, out Difficulty difficulty)
    {
        foreach (var d in All)
            if (string.Equals(name, Name(d), StringComparison.OrdinalIgnoreCase))
            {
                difficulty = d;
                return true;
            }
        difficulty = Difficulty.Normal;
        return false;
    }

    /// <summary>The next difficulty, round from Hard to Easy (a negative step goes back).</summary>
    public static Difficulty Step(Difficulty difficulty, int step)
    {
        int n = All.Length;
        return All[(((int)difficulty + step) % n + n) % n];
    }
}
