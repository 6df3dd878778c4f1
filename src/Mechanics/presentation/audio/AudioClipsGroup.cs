using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>A family of interchangeable sound effects: one clip is played at random, with random pitch and volume, by chance.</summary>
public sealed class AudioClipsGroup : DataAsset
{
    /// <summary>The clips one is chosen from.</summary>
    public List<AudioClip> clips = new();

    /// <summary>x is the lowest, y the highest pitch factor.</summary>
    public Vector2 pitchRandom = Vector2.One;

    /// <summary>x is the lowest, y the highest volume.</summary>
    public Vector2 volumeRandom = Vector2.One;

    /// <summary>Chance (0…1) that a request plays at all; 1 or more always plays.</summary>
    public float playRandom = 1f;
}
