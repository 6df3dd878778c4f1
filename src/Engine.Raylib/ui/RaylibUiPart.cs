using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Engine.Raylib.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI over the 3D view: every graphic of the UI pass in order, images and raw images as tinted quads
/// of their sprite or texture (filled ones cut to their fill), texts in the system's TrueType font, all with their canvas groups' alpha.
/// </summary>
public sealed class RaylibUiPart : IDesktopPart
{
    /// <summary>
    /// Triangles in a full turn; DrawRadial uses a proportional share for smaller fills.
    /// </summary>
    private const int RadialSegments = 64;

    /// <summary>
    /// Cached layout of one label: utf8[i] and widths[i] belong to the same line, and the widths
    /// hold only for measuredSize.
    /// </summary>
    private sealed class Lines
    {
        public string source = string.Empty;
        public byte[][] utf8 = Array.Empty<byte[]>();
        public float[] widths = Array.Empty<float>();
        public float measuredSize = -1f;
    }

    private readonly Dictionary<Text, Lines> _texts = new();
    /// <summary>
    /// Reused by each sweep so that it needs no new list.
    /// </summary>
    private readonly List<Text> _gone = new();
    private UiFont? _font;
    private int _frames;

    /// <summary>Drawn over the 3D scene (100).</summary>
    public int Order => 100;

    /// <summary>Loads the UI font.</summary>
    public void Start()
    {
        _font = UiFont.Load();
        Log.Info("UI font: " + _font.source);
    }

    /// <summary>Lays out the UI once more and draws its images and texts, in order, at the window's size.</summary>
    public void Draw(int width, int height)
    {
        var ui = EngineRuntime.Current.FindSystem<UISystem>();
        if (ui is null || ui.canvasCount == 0) return;
        // Frame moments and routines may have moved things since the input stage.
        ui.UpdateLayout();
        for (int i = 0; i < ui.graphicCount; i++)
        {
            var g = ui.GetGraphic(i);
            var color = g.GetDrawColor();
            // Fully transparent graphics are dropped before any layout or texture work, so a
            // hidden label is not measured either.
            if (color.a <= 0f) continue;
            switch (g)
            {
                case Image image:
                    DrawImage(image, ToRaylib(color), height);
                    break;
                case Text text:
                    DrawText(text, ToRaylib(color), height);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, ToRaylib(color), height);
                    break;
                default:
                    // Any other kind of graphic becomes a plain rectangle in its own colour.
                    DrawQuad(g.rectTransform, g.rectTransform.rect, new Rect(0f, 0f, 1f, 1f), WhiteTexture, ToRaylib(color), height);
                    break;
            }
        }
        // Counts only frames that got as far as drawing; at 60 frames a second the sweep comes
        // about every ten seconds.
        if (++_frames % 600 == 0) ForgetDestroyedTexts();
    }

    /// <summary>Frees the font and the text cache.</summary>
    public void Stop()
    {
        _font?.Unload();
        _font = null;
        _texts.Clear();
    }

    private void DrawImage(Image image, RColor color, int height)
    {
        var rt = image.rectTransform;
        uint texture = WhiteTexture;
        var uv = new Rect(0f, 0f, 1f, 1f);
        // Without a living sprite and texture the image keeps the white texture and full uv, and
        // so shows as a flat tinted rectangle.
        if (image.sprite is { } sprite && sprite.IsAlive() && sprite.texture.IsAlive())
        {
            texture = GpuTextures.Get(sprite.texture).Id;
            float w = sprite.texture.width;
            float h = sprite.texture.height;
            // Turns the sprite's pixel rectangle into 0 to 1 texture coordinates: x 64 and width
            // 32 in a 256 wide texture give 0.25 and 0.125.
            uv = new Rect(sprite.rect.x / w, sprite.rect.y / h, sprite.rect.width / w, sprite.rect.height / h);
        }
        // The pie cut gets the uncut uv, because each of its vertices works out its own place
        // within the sprite.
        if (image.type == Image.Type.Filled && image.fillMethod is Image.FillMethod.Radial90 or Image.FillMethod.Radial180 or Image.FillMethod.Radial360)
        {
            DrawRadial(image, rt, image.GetShownLocalRect(), uv, texture, color, height);
            return;
        }
        var f = image.GetShownSpriteFraction();
        // Applies the shown fraction inside the sprite's own uv, so an atlas neighbour never
        // shows. With uv x 0.25 and width 0.5, a fraction of x 0 and width 0.5 gives x 0.25 and
        // width 0.25.
        var shownUv = new Rect(uv.x + f.x * uv.width, uv.y + f.y * uv.height, f.width * uv.width, f.height * uv.height);
        DrawQuad(rt, image.GetShownLocalRect(), shownUv, texture, color, height);
    }

    private static void DrawRawImage(RawImage raw, RColor color, int height)
    {
        uint texture = raw.texture is { } t && t.IsAlive() ? GpuTextures.Get(t).Id : WhiteTexture;
        DrawQuad(raw.rectTransform, raw.rectTransform.rect, raw.uvRect, texture, color, height);
    }

    /// <summary>
    /// Rlgl's default white texture: multiplied by the vertex colour it leaves just that colour. It
    /// is asked for at each use because it exists only once rlgl is initialised.
    /// </summary>
    private static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>A textured quad; texture rows count from the bottom like the engine's, so v follows the local y.</summary>
    private static void DrawQuad(RectTransform rt, Rect r, Rect uv, uint texture, RColor color, int height)
    {
        // An empty or inverted rectangle, such as an image filled to zero, draws nothing.
        if (r.width <= 0f || r.height <= 0f) return;
        var m = rt.transform.localToWorldMatrix;
        var bl = ToScreen(new Vector2(r.xMin, r.yMin), m, height);
        var tl = ToScreen(new Vector2(r.xMin, r.yMax), m, height);
        var tr = ToScreen(new Vector2(r.xMax, r.yMax), m, height);
        var br = ToScreen(new Vector2(r.xMax, r.yMin), m, height);
        // Flushes the batch if four more vertices would not fit. This comes before Begin so that
        // the quad is not split between batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // A negative scale on one axis flips the winding. Three corners are enough to tell, as the
        // fourth lies in the same plane and order.
        if (Clockwise(tl, bl, br))
        {
            // Mirrored: the same corners the other way round, so the quad is not culled.
            Vertex(tl, uv.xMin, uv.yMax);
            Vertex(tr, uv.xMax, uv.yMax);
            Vertex(br, uv.xMax, uv.yMin);
            Vertex(bl, uv.xMin, uv.yMin);
        }
        else
        {
            Vertex(tl, uv.xMin, uv.yMax);
            Vertex(bl, uv.xMin, uv.yMin);
            Vertex(br, uv.xMax, uv.yMin);
            Vertex(tr, uv.xMax, uv.yMax);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A pie cut of the shown area: from the fill origin (bottom, right, top, left), sweeping the fill amount of
    /// a full turn. Quarter and half fills are drawn the same way as full-turn ones.
    /// </summary>
    private static void DrawRadial(Image image, RectTransform rt, Rect r, Rect uv, uint texture, RColor color, int height)
    {
        float amount = image.fillAmount;
        // Besides skipping empty fills, this guards the divisions by width and height in Uv.
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return;
        var m = rt.transform.localToWorldMatrix;
        // Angles are in local space with y up, so -90 degrees is the bottom edge. The mask keeps
        // the origin within 0 to 3.
        float start = (image.fillOrigin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        // With y up a positive angle turns counter-clockwise, hence the minus sign for clockwise
        // fills.
        float sweep = amount * MathF.Tau * (image.fillClockwise ? -1f : 1f);
        // A fill of 0.25 gives 16 triangles and 0.01 gives 1, so each spans at most 5.625 degrees.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var c = r.center;
        var previous = OnEdge(r, start);
        Rlgl.SetTexture(texture);
        for (int i = 1; i <= steps; i++)
        {
            // Computed from the start each time rather than added up, so rounding errors do not
            // gather and the last step ends exactly at the sweep.
            var next = OnEdge(r, start + sweep * i / steps);
            TexturedTriangle(c, previous, next, r, uv, m, color, height);
            previous = next;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Takes local points because the uv comes from the position in the unrotated rectangle. If the
    /// winding is wrong, b and c are swapped in local and screen form together, otherwise each
    /// corner would get the other's uv.
    /// </summary>
    private static void TexturedTriangle(Vector2 a, Vector2 b, Vector2 c, Rect r, Rect uv, Matrix4x4 m, RColor color, int height)
    {
        var sa = ToScreen(a, m, height);
        var sb = ToScreen(b, m, height);
        var sc = ToScreen(c, m, height);
        if (Clockwise(sa, sb, sc))
        {
            (b, c) = (c, b);
            (sb, sc) = (sc, sb);
        }
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(sa, Uv(a, r, uv));
        Vertex(sb, Uv(b, r, uv));
        Vertex(sc, Uv(c, r, uv));
        Rlgl.End();
    }

    /// <summary>
    /// Maps a point's relative place in r to the same place in uv: with r.x -50 and width 100,
    /// local x 0 lies halfway across uv. Needs a rectangle with non-zero sides.
    /// </summary>
    private static Vector2 Uv(Vector2 local, Rect r, Rect uv) =>
        new(uv.x + (local.X - r.x) / r.width * uv.width, uv.y + (local.Y - r.y) / r.height * uv.height);

    private static void Vertex(Vector2 screen, Vector2 uv) => Vertex(screen, uv.X, uv.Y);

    /// <summary>
    /// The texture coordinate must be set first, since rlgl attaches the current one to the vertex
    /// as it is added.
    /// </summary>
    private static void Vertex(Vector2 screen, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>Raylib keeps triangles that run counter-clockwise on screen (y down); this is the other way.</summary>
    private static bool Clockwise(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f;

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle, the rectangle treated as a stretched square.</summary>
    private static Vector2 OnEdge(Rect r, float angle)
    {
        float x = MathF.Cos(angle);
        float y = MathF.Sin(angle);
        // Stretches the direction until its longer component is 1. At 45 degrees both become 1,
        // which is the rectangle's corner. Sine and cosine are never both zero, so the division
        // holds.
        float k = 1f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(r.center.X + x * k * r.width * 0.5f, r.center.Y + y * k * r.height * 0.5f);
    }

    /// <summary>
    /// Places lines in the upright screen box spanned by two opposite world corners, so a rotated
    /// label keeps horizontal text.
    /// </summary>
    private unsafe void DrawText(Text text, RColor color, int height)
    {
        var font = _font;
        if (font is null || text.text.Length == 0) return;
        var rt = text.rectTransform;
        rt.GetWorldCorners(out var bl, out _, out var tr, out _);
        // The label's world scale is the canvas scale: font size is in UI units like the rectangle.
        float scale = MathF.Abs(text.transform.lossyScale.Y);
        float size = text.fontSize * (scale > 0f ? scale : 1f);
        var lines = LinesOf(text, font, size);
        float lineHeight = size * text.lineSpacing;
        // The last line adds only its glyph height: three lines of size 20 with spacing 1.2 take
        // 24 * 2 + 20 = 68.
        float block = lineHeight * (lines.utf8.Length - 1) + size;

        float left = MathF.Min(bl.X, tr.X);
        float right = MathF.Max(bl.X, tr.X);
        // The higher world y becomes the smaller screen y, so top comes from the maximum.
        float top = height - MathF.Max(bl.Y, tr.Y);
        float bottom = height - MathF.Min(bl.Y, tr.Y);
        int anchor = (int)text.alignment;
        // The alignment value counts row by row, three to a row: the remainder picks left, centre
        // or right and the quotient top, middle or bottom. Value 5 gives 1 and 0.5, middle right.
        float alignX = anchor % 3 * 0.5f;
        float alignY = anchor / 3 * 0.5f;
        float y = top + (bottom - top - block) * alignY;
        float spacing = font.spacing * size;
        bool bold = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        for (int i = 0; i < lines.utf8.Length; i++)
        {
            float x = left + (right - left - lines.widths[i]) * alignX;
            fixed (byte* p = lines.utf8[i])
            {
                RL.DrawTextEx(font.font, (sbyte*)p, new Vector2(x, y), size, spacing, color);
                // Bold is faked with a second copy shifted right by at least one pixel; at size 48
                // the shift is 2.
                if (bold) RL.DrawTextEx(font.font, (sbyte*)p, new Vector2(x + MathF.Max(1f, size / 24f), y), size, spacing, color);
            }
            y += lineHeight;
        }
    }

    /// <summary>The label split into zero-terminated UTF-8 lines and measured; redone only when the text or size changes.</summary>
    private unsafe Lines LinesOf(Text text, UiFont font, float size)
    {
        if (!_texts.TryGetValue(text, out var lines))
        {
            lines = new Lines();
            _texts[text] = lines;
        }
        // Compares references, which is cheap every frame; an equal but newly built string just
        // causes another split.
        if (!ReferenceEquals(lines.source, text.text))
        {
            lines.source = text.text;
            var parts = text.text.Split('\n');
            lines.utf8 = new byte[parts.Length][];
            // The terminator is what Raylib's C functions stop at, and it keeps blank lines from
            // giving an empty array, for which fixed would yield a null pointer.
            for (int i = 0; i < parts.Length; i++) lines.utf8[i] = Encoding.UTF8.GetBytes(parts[i].TrimEnd('\r') + "\0");
            lines.widths = new float[parts.Length];
            lines.measuredSize = -1f;
        }
        // An exact comparison, so a label whose scale is animating is measured anew each frame.
        // Spacing must match the one DrawText uses, or the alignment drifts.
        if (lines.measuredSize != size)
        {
            lines.measuredSize = size;
            for (int i = 0; i < lines.utf8.Length; i++)
                fixed (byte* p = lines.utf8[i])
                    lines.widths[i] = RL.MeasureTextEx(font.font, (sbyte*)p, size, font.spacing * size).X;
        }
        return lines;
    }

    /// <summary>
    /// Collects first and removes afterwards, so the dictionary does not change while its keys are
    /// being walked.
    /// </summary>
    private void ForgetDestroyedTexts()
    {
        _gone.Clear();
        foreach (var t in _texts.Keys)
            if (!t.IsAlive()) _gone.Add(t);
        for (int i = 0; i < _gone.Count; i++) _texts.Remove(_gone[i]);
    }

    /// <summary>
    /// World units are taken as pixels with y up from the bottom; at height 720, world y 100
    /// becomes 620.
    /// </summary>
    private static Vector2 ToScreen(Vector2 local, Matrix4x4 m, int height)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(w.X, height - w.Y);
    }

    /// <summary>
    /// Clamped first, because a channel above 1 would not fit in a byte; 0.5 becomes 128.
    /// </summary>
    private static RColor ToRaylib(Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.a, 0f, 1f) * 255f));
}
