/*
 * Paints small square sprites in code, so the UI needs no image assets for them. Each public
 * method gives Paint a function from a point, with x and y between 0 and 1, to a colour; Paint
 * samples it over the texture and averages the results. The functions build their pictures from
 * Disc and Box tests, where the first test that returns decides the colour, so earlier shapes lie
 * over later ones. Each call paints a new texture.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The pictures of the Controls check's UI, painted at start-up: item icons in their own colours (a potion, a
/// bomb, a coin, a log) and a white arrow pointing right that the arrow image tints and turns.
/// </summary>
public static class ControlsIcons
{
    private const int Size = 64;

    public static readonly Color BombBlack = new(0.2f, 0.19f, 0.27f, 1f);
    public static readonly Color Fuse = new(0.95f, 0.78f, 0.35f, 1f);
    public static readonly Color Spark = new(1f, 0.45f, 0.25f, 1f);
    public static readonly Color CoinGold = new(1f, 0.8f, 0.22f, 1f);
    public static readonly Color CoinRim = new(0.86f, 0.58f, 0.12f, 1f);
    public static readonly Color Bark = new(0.55f, 0.36f, 0.22f, 1f);
    public static readonly Color Heart = new(0.86f, 0.66f, 0.42f, 1f);

    public static Sprite Bomb() => Paint("Bomb icon", p =>
    {
        // The body is tested before the fuse, so it covers the fuse's lower end; the small inner
        // disc is a highlight.
        if (Disc(p, new Vector2(0.46f, 0.42f), 0.34f)) return Disc(p, new Vector2(0.36f, 0.52f), 0.08f) ? new Color(0.42f, 0.4f, 0.52f, 1f) : BombBlack;
        if (Disc(p, new Vector2(0.8f, 0.86f), 0.08f)) return Spark;
        if (Box(p, new Vector2(0.6f, 0.68f), new Vector2(0.78f, 0.8f))) return Fuse;
        return Color.clear;
    });

    public static Sprite Potion() => Paint("Potion icon", p =>
    {
        if (Box(p, new Vector2(0.4f, 0.72f), new Vector2(0.6f, 0.9f))) return ArenaItems.Wood;
        // The neck reaches from 0.56 to 0.74 and the body's top is at 0.64, so the neck is drawn
        // over the body, while the stopper tested before it wins between 0.72 and 0.74.
        if (Box(p, new Vector2(0.43f, 0.56f), new Vector2(0.57f, 0.74f))) return new Color(0.85f, 0.9f, 1f, 1f);
        if (!Disc(p, new Vector2(0.5f, 0.36f), 0.28f)) return Color.clear;
        return Disc(p, new Vector2(0.4f, 0.44f), 0.07f) ? new Color(1f, 0.75f, 0.8f, 1f) : ArenaItems.PotionRed;
    });

    public static Sprite Coin() => Paint("Coin icon", p =>
    {
        if (!Disc(p, new Vector2(0.5f, 0.5f), 0.42f)) return Color.clear;
        if (!Disc(p, new Vector2(0.5f, 0.5f), 0.33f)) return CoinRim;
        return Box(p, new Vector2(0.45f, 0.3f), new Vector2(0.55f, 0.7f)) ? CoinRim : CoinGold;
    });

    public static Sprite Wood() => Paint("Wood icon", p =>
    {
        // The cut end comes first and hides the bark box behind it. Both end discs have radius
        // 0.2, half the box's height of 0.4, so the outline runs on smoothly.
        if (Disc(p, new Vector2(0.76f, 0.5f), 0.2f)) return Disc(p, new Vector2(0.76f, 0.5f), 0.12f) ? Heart : new Color(0.72f, 0.52f, 0.32f, 1f);
        if (Box(p, new Vector2(0.14f, 0.3f), new Vector2(0.76f, 0.7f))) return Bark;
        return Disc(p, new Vector2(0.14f, 0.5f), 0.2f) ? Bark : Color.clear;
    });

    /// <summary>A white arrow head pointing along +x, its tip at the right edge.</summary>
    public static Sprite Arrow() => Paint("Arrow", p =>
    {
        // A chevron: inside the triangle (0.1, 0.1) – (0.95, 0.5) – (0.1, 0.9), outside the notch behind it.
        float half = 0.4f * (0.95f - p.X) / 0.85f;
        // The half height falls from 0.4 at x = 0.1 to 0 at the tip. At x = 0.45 it is about 0.235
        // and the notch is 0, so the full height is white; at x = 0.1 both are 0.4 and the arms
        // end in points.
        bool inTriangle = p.X >= 0.1f && p.X <= 0.95f && MathF.Abs(p.Y - 0.5f) <= half;
        float notch = 0.4f * (0.45f - p.X) / 0.35f;
        bool inNotch = p.X >= 0.1f && p.X <= 0.45f && MathF.Abs(p.Y - 0.5f) <= notch;
        return inTriangle && !inNotch ? Color.white : Color.clear;
    });

    private static bool Disc(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) <= radius * radius;

    private static bool Box(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    // Four samples a pixel give the shapes soft edges.
    private static Sprite Paint(string name, Func<Vector2, Color> shape)
    {
        var texture = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var sum = new Color(0f, 0f, 0f, 0f);
                for (int s = 0; s < 4; s++)
                {
                    // The low bit of s picks the column and the high bit the row, giving offsets
                    // of 0.25 and 0.75 inside the pixel.
                    var c = shape(new Vector2((x + 0.25f + 0.5f * (s & 1)) / Size, (y + 0.25f + 0.5f * (s >> 1)) / Size));
                    sum += new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                }
                float a = sum.a / 4f;
                // Colours were summed weighted by alpha, so dividing by the alpha sum restores
                // them undarkened: two white and two clear samples give pure white at alpha 0.5.
                // The test for zero alpha avoids dividing by zero.
                texture.SetPixel(x, y, a <= 0f ? Color.clear : new Color(sum.r / sum.a, sum.g / sum.a, sum.b / sum.a, a));
            }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
