using System.Diagnostics;
using System.IO;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The TrueType font the UI draws with: the system's sans-serif (asked of fontconfig, then common paths), or Raylib's built-in font.</summary>
internal sealed class UiFont
{
    // Glyphs are rasterised once at this size and scaled; large enough that big labels stay smooth.
    private const int BaseSize = 64;

    private static readonly string[] s_commonPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    private UiFont(Font font, bool owned, string source)
    {
        this.font = font;
        this.owned = owned;
        this.source = source;
    }

    public Font font { get; }

    /// <summary>Loaded by us (to unload), rather than Raylib's built-in one.</summary>
    public bool owned { get; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string source { get; }

    /// <summary>Extra space between letters, per unit of font size.</summary>
    public float spacing => owned ? 0f : 0.1f;

    public static UiFont Load()
    {
        foreach (var path in Candidates())
        {
            if (!File.Exists(path)) continue;
            // Latin-1 covers the game's labels and numbers; anything else draws as Raylib's fallback glyph.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new UiFont(font, true, path);
        }
        return new UiFont(RL.GetFontDefault(), false, "built-in");
    }

    public void Unload()
    {
        if (owned) RL.UnloadFont(font);
    }

    private static IEnumerable<string> Candidates()
    {
        var matched = AskFontconfig();
        if (matched is not null) yield return matched;
        foreach (var p in s_commonPaths) yield return p;
    }

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", "-f %{file} sans-serif:style=Bold")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            // Raylib reads TrueType and OpenType outlines; other formats fontconfig may pick are skipped.
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
