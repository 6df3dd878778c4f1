namespace Gameplay;

/// <summary>How hard the match's computer opponents play; see <see cref="DifficultyTuning"/> for what each means in numbers.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
