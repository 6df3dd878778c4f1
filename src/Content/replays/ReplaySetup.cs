using System.Reflection;
using System.Security.Cryptography;
using Engine;
using Gameplay;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>
/// What a recorded match started from: the level (its name, the board side and a hash of the picture's content),
/// whether the player's character played itself, how hard the opponents played, the random sequence's seed and position, the clock, the build
/// that recorded it, and the order the passive abilities were going to act in (null when the passive system was
/// made only after the match was built). That order follows from every ability that came and went before, so it
/// is kept rather than replayed.
/// </summary>
public sealed record ReplaySetup(
    string Level,
    int BoardSide,
    bool Autopilot,
    Difficulty Difficulty,
    byte[] PictureHash,
    int Seed,
    long RandomDraws,
    TimeSnapshot Clock,
    string BuildVersion,
    SlotLayout? PassiveOrder = null)
{
    /// <summary>Bytes of <see cref="PictureHash"/>.</summary>
    public const int PictureHashBytes = 32;

    /// <summary>The setup of a match about to be built now, on <paramref name="match"/>'s level and picture.</summary>
    public static ReplaySetup Now(MatchSetup match) => new(match.LevelName, match.BoardSide, match.Autopilot, match.Difficulty,
        PictureHashOf(match), Engine.Random.Seed, Engine.Random.Draws, TimeSnapshot.Take(), CurrentBuild,
        PassiveSystem.Find()?.ActiveLayout);

    // A match not given its picture reads the level itself as it is built: the same file is read here for its hash.
    private static byte[] PictureHashOf(MatchSetup match) =>
        match.Picture is { } picture ? HashOf(picture)
        : LevelLoading.TryLoad(match.LevelName, match.BoardSide, out var read, out _) ? HashOf(read)
        : new byte[PictureHashBytes];

    /// <summary>The version of the build running now.</summary>
    public static string CurrentBuild { get; } =
        typeof(ReplaySetup).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplaySetup).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>A SHA-256 of the picture's size and every pixel's colour: two pictures that play alike hash alike.</summary>
    public static byte[] HashOf(LevelPicture picture)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> cell = stackalloc byte[16];
        BitConverter.TryWriteBytes(cell, picture.Width);
        BitConverter.TryWriteBytes(cell[4..], picture.Height);
        hash.AppendData(cell[..8]);
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
        {
            var c = picture.GetPixel(x, y);
            BitConverter.TryWriteBytes(cell, c.r);
            BitConverter.TryWriteBytes(cell[4..], c.g);
            BitConverter.TryWriteBytes(cell[8..], c.b);
            BitConverter.TryWriteBytes(cell[12..], c.a);
            hash.AppendData(cell);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>The match set-up that plays this level again, with its picture read and checked; false with the reason otherwise.</summary>
    public bool TryMatch(out MatchSetup match, out string reason)
    {
        var asked = new MatchSetup { Level = Level, BoardSide = BoardSide, Autopilot = Autopilot, Difficulty = Difficulty };
        if (!asked.TryReadPicture(out match, out string refusal))
        {
            reason = "its level cannot be read: " + match.Refusal(refusal);
            return false;
        }
        if (!HashOf(match.Picture!).AsSpan().SequenceEqual(PictureHash))
        {
            reason = $"its level '{Level}' is not the picture it was recorded on (the picture's content differs)";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    /// <summary>Puts the random sequence, the clock and the passive abilities' order where they were when the match was built.</summary>
    public void RestoreEngineState()
    {
        Engine.Random.Restore(Seed, RandomDraws);
        Clock.Restore();
        if (PassiveOrder is { } order && PassiveSystem.Find()?.TryRestoreActiveLayout(order) != true)
            Log.Warning("The replay's passive abilities cannot be put in their recorded order: some are still active");
    }
}
