using Raylib_cs;

namespace Roadwise.Desktop.Ui;

/// <summary>
/// A font's glyphs rasterised and packed into one atlas image per size, as raylib's LoadFontEx does, but without the
/// texture upload, so that it can be made on any thread; <see cref="Upload"/> makes the fonts on the window's thread.
/// </summary>
internal sealed unsafe class PreparedFont
{
    // raylib's padding around each glyph in the atlas, as LoadFontEx uses.
    private const int Padding = 4;

    private struct Sized
    {
        public int Size, Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    private readonly Sized[] _sizes;

    private PreparedFont(Sized[] sizes) => _sizes = sizes;

    public static PreparedFont? Rasterise(byte[] file, int[] sizes, int[] codepoints)
    {
        var made = new Sized[sizes.Length];
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                var glyphs = Raylib.LoadFontData(data, file.Length, sizes[i], cps, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    for (int k = 0; k < i; k++) Free(made[k]);
                    return null;
                }
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[i], Padding, 0);
                // Each glyph's own image is cut from the atlas, as raylib keeps it.
                for (int g = 0; g < codepoints.Length; g++)
                {
                    Raylib.UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = Raylib.ImageFromImage(atlas, recs[g]);
                }
                made[i] = new Sized { Size = sizes[i], Count = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas };
            }
        }
        return new PreparedFont(made);
    }

    /// <summary>The fonts, their atlases uploaded as textures; needs the window. Call once.</summary>
    public Font[] Upload()
    {
        var fonts = new Font[_sizes.Length];
        for (int i = 0; i < _sizes.Length; i++)
        {
            var s = _sizes[i];
            fonts[i] = new Font
            {
                BaseSize = s.Size,
                GlyphCount = s.Count,
                GlyphPadding = Padding,
                Texture = Raylib.LoadTextureFromImage(s.Atlas),
                Recs = s.Recs,
                Glyphs = s.Glyphs,
            };
            Raylib.UnloadImage(s.Atlas);
        }
        return fonts;
    }

    private static void Free(Sized s)
    {
        for (int g = 0; g < s.Count; g++) Raylib.UnloadImage(s.Glyphs[g].Image);
        Raylib.MemFree(s.Glyphs);
        Raylib.MemFree(s.Recs);
        Raylib.UnloadImage(s.Atlas);
    }
}
