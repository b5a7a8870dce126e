using System.Numerics;
using Raylib_cs;
using Roadwise.Platform.Services;
using RColor = Raylib_cs.Color;

namespace Roadwise.Desktop.Ui;

/// <summary>
/// The bundled font rasterised at a few sizes; text is drawn from the nearest size at or above the one asked for, so
/// it stays crisp at any window size. Glyph lookup goes through our own table rather than raylib's linear search.
/// </summary>
/// <summary>A font's glyphs ready to upload, or why there are none.</summary>
internal readonly record struct PreparedGlyphs(PreparedFont? Glyphs, string Problem);

internal sealed unsafe class FontSet
{
    private static readonly int[] Sizes = [22, 34, 52, 80, 120];

    private readonly Font[] _fonts;
    private readonly int[][] _index;
    private readonly bool _fallback;

    private FontSet(Font[] fonts, bool fallback)
    {
        _fonts = fonts;
        _fallback = fallback;
        _index = new int[fonts.Length][];
        for (int f = 0; f < fonts.Length; f++)
        {
            var map = new int[MaxCodepoint];
            Array.Fill(map, -1);
            var font = fonts[f];
            for (int g = 0; g < font.GlyphCount; g++)
            {
                int cp = font.Glyphs[g].Value;
                if (cp >= 0 && cp < MaxCodepoint) map[cp] = g;
            }
            _index[f] = map;
        }
    }

    private const int MaxCodepoint = 8500;

    public static FontSet Load(string path, Log log) => Load(Prepare(path), path, log);

    /// <summary>
    /// Reads and checks the font file and rasterises every size's glyphs and packs their atlases on a worker: that
    /// needs no window, so it runs while the window opens. <see cref="Load(Task{PreparedGlyphs}, string, Log)"/> then
    /// only uploads the atlases. A file the game cannot read never reaches the font reader.
    /// </summary>
    public static Task<PreparedGlyphs> Prepare(string path) => Task.Run(() =>
    {
        var read = BoundedFile.Read(path, BoundedFile.MediaLimit);
        if (!read.WasRead) return new PreparedGlyphs(null, read.Problem);
        if (FontFile.ProblemOf(read.Bytes) is { } problem) return new PreparedGlyphs(null, problem);
        var glyphs = PreparedFont.Rasterise(read.Bytes, Sizes, Codepoints());
        return new PreparedGlyphs(glyphs, glyphs is null ? "could not be rasterised" : "");
    });

    public static FontSet Load(Task<PreparedGlyphs> prepared, string path, Log log)
    {
        var (glyphs, problem) = prepared.GetAwaiter().GetResult();
        if (glyphs is null)
        {
            log.Warning($"font '{path}' {problem}; using raylib's small built-in font");
            return new FontSet([Raylib.GetFontDefault()], fallback: true);
        }
        var fonts = glyphs.Upload();
        foreach (var f in fonts) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new FontSet(fonts, fallback: false);
    }

    /// <summary>Printable ASCII, Latin-1, and the few punctuation marks game text tends to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return [.. list];
    }

    private int Pick(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= pixelSize * 0.92f) return i;
        return _fonts.Length - 1;
    }

    private int GlyphIndex(int font, int codepoint)
    {
        if (codepoint >= 0 && codepoint < MaxCodepoint)
        {
            int g = _index[font][codepoint];
            if (g >= 0) return g;
        }
        int q = _index[font]['?'];
        return q >= 0 ? q : 0;
    }

    /// <summary>Width of the characters [start, end) of the text at the given pixel size.</summary>
    public float Measure(string text, int start, int end, float pixelSize)
    {
        int f = Pick(pixelSize);
        var font = _fonts[f];
        float scale = pixelSize / font.BaseSize;
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            int cp = NextCodepoint(text, ref i);
            w += Advance(font, GlyphIndex(f, cp)) * scale;
        }
        return w;
    }

    public static float LineHeight(float pixelSize) => pixelSize * 1.18f;

    /// <summary>Draws characters [start, end) with their top-left at <paramref name="at"/>.</summary>
    public void Draw(string text, int start, int end, Vector2 at, float pixelSize, RColor colour)
    {
        int f = Pick(pixelSize);
        var font = _fonts[f];
        float scale = pixelSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = at.X;
        for (int i = start; i < end; i++)
        {
            int cp = NextCodepoint(text, ref i);
            int g = GlyphIndex(f, cp);
            var rec = font.Recs[g];
            var glyph = font.Glyphs[g];
            if (cp != ' ' && cp != '\t' && rec.Width > 0)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, at.Y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, colour);
            }
            x += Advance(font, g) * scale;
        }
    }

    private static float Advance(Font font, int g)
    {
        int adv = font.Glyphs[g].AdvanceX;
        return adv != 0 ? adv : font.Recs[g].Width;
    }

    private static int NextCodepoint(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public void Unload()
    {
        if (_fallback) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
