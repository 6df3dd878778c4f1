namespace Gameplay;

/// <summary>
/// The numbers behind a <see cref="Difficulty"/>: how quickly an opponent steps, how far it raids, and whether it
/// hunts the player's trail or keeps off it. Normal is the opponents as they always played; the other two differ
/// only in these figures, the same on every level.
/// </summary>
public readonly struct DifficultyTuning
{
    /// <summary>The step time of the opponent's body, as a multiple of the character's own.</summary>
    public readonly float stepScale;

    /// <summary>Going out, the opponent picks among pop-its closer than this to its body.</summary>
    public readonly float outwardRange;

    /// <summary>The range used instead when no other fighter is within <see cref="safeDistance"/>.</summary>
    public readonly float safeOutwardRange;

    /// <summary>How close another living fighter may be for a raid to still count as safe.</summary>
    public readonly float safeDistance;

    /// <summary>Going out, the opponent heads for a cell of the player's trail it can reach before the player is home.</summary>
    public readonly bool cutsPlayerTrail;

    /// <summary>The opponent walks round the player's trail where it crosses its path instead of cutting it.</summary>
    public readonly bool sparesPlayerTrail;

    public DifficultyTuning(float stepScale, float outwardRange, float safeOutwardRange, float safeDistance, bool cutsPlayerTrail, bool sparesPlayerTrail)
    {
        this.stepScale = stepScale;
        this.outwardRange = outwardRange;
        this.safeOutwardRange = safeOutwardRange;
        this.safeDistance = safeDistance;
        this.cutsPlayerTrail = cutsPlayerTrail;
        this.sparesPlayerTrail = sparesPlayerTrail;
    }

    /// <summary>Slower steps (0.13 s), raids within 8 cells, and the player's trail left alone.</summary>
    public static readonly DifficultyTuning Easy = new(stepScale: 1.3f, outwardRange: 8f, safeOutwardRange: 8f, safeDistance: 0f, cutsPlayerTrail: false, sparesPlayerTrail: true);

    /// <summary>The opponents as they always played: one step a tenth of a second, raids within 10 cells, no hunting.</summary>
    public static readonly DifficultyTuning Normal = new(stepScale: 1f, outwardRange: MazePlanner.OutwardRange, safeOutwardRange: MazePlanner.OutwardRange, safeDistance: 0f, cutsPlayerTrail: false, sparesPlayerTrail: false);

    /// <summary>Quicker steps (0.08 s), raids within 12 cells when no fighter is within 10 (within 10 otherwise), and the player's trail hunted.</summary>
    public static readonly DifficultyTuning Hard = new(stepScale: 0.8f, outwardRange: MazePlanner.OutwardRange, safeOutwardRange: 12f, safeDistance: 10f, cutsPlayerTrail: true, sparesPlayerTrail: false);

    public static DifficultyTuning For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>The outward range for a body whose nearest other living fighter is <paramref name="nearestFighter"/> away.</summary>
    public float RangeWith(float nearestFighter) => nearestFighter >= safeDistance ? safeOutwardRange : outwardRange;
}
