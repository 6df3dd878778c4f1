using Engine;

namespace Content;

/// <summary>The match's colours: a soft pastel board and bright team colours that stand out on it.</summary>
public static class MatchPalette
{
    public static readonly Color Sky = new(0.84f, 0.88f, 0.98f, 1f);
    /// <summary>The free board's bands, bottom to top: soft pastels that the team colours stand out on.</summary>
    public static readonly Color[] Bands =
    {
        new(0.93f, 0.66f, 0.76f, 1f),
        new(0.95f, 0.76f, 0.6f, 1f),
        new(0.93f, 0.87f, 0.58f, 1f),
        new(0.64f, 0.86f, 0.7f, 1f),
        new(0.62f, 0.76f, 0.93f, 1f),
        new(0.76f, 0.68f, 0.93f, 1f),
    };
    public static readonly Color Wall = new(0.74f, 0.76f, 0.92f, 1f);
    public static readonly Color Eye = new(0.16f, 0.14f, 0.22f, 1f);
    public static readonly Color Outline = new(0.3f, 0.26f, 0.4f, 1f);

    /// <summary>The teams' colours by team index − 1: the player's coral, then sky blue, sunflower and mint.</summary>
    public static readonly Color[] Teams =
    {
        new(1f, 0.36f, 0.42f, 1f),
        new(0.2f, 0.56f, 1f, 1f),
        new(1f, 0.76f, 0.1f, 1f),
        new(0.22f, 0.8f, 0.48f, 1f),
    };

    /// <summary>The names of the teams, by team index − 1, as the HUD and its notices say them ("Green cut Blue"); the player's team shows as "You".</summary>
    public static readonly string[] TeamNames = { "Red", "Blue", "Yellow", "Green" };

    /// <summary>The ring that marks the player's character on the board.</summary>
    public static readonly Color PlayerMark = new(1f, 0.93f, 0.45f, 1f);
}
