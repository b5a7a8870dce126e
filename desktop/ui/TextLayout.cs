using System.Numerics;
using Roadwise.Platform.Ui;
using RColor = Raylib_cs.Color;

namespace Roadwise.Desktop.Ui;

/// <summary>Breaks text into lines that fit a width (at spaces and newlines) and draws them aligned in a box.</summary>
internal sealed class TextLayout(FontSet fonts)
{
    private const int MaxLines = 48;
    private readonly int[] _starts = new int[MaxLines];
    private readonly int[] _ends = new int[MaxLines];
    private readonly float[] _widths = new float[MaxLines];

    /// <summary>Draws the text in the box, centred vertically, aligned horizontally, shrinking to fit if it must.</summary>
    public void Draw(string text, float x, float y, float w, float h, float pixelSize, TextAlign align, RColor colour, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1f || colour.A == 0) return;
        int lines = Break(text, w, pixelSize);
        float lineHeight = FontSet.LineHeight(pixelSize);
        // Text that would spill far out of its box is shrunk, a few steps at most.
        for (int tries = 0; tries < 4 && lines * lineHeight > h * 1.35f && pixelSize > 10f; tries++)
        {
            pixelSize *= 0.85f;
            lineHeight = FontSet.LineHeight(pixelSize);
            lines = Break(text, w, pixelSize);
        }
        float top = y + (h - lines * lineHeight) / 2f + (lineHeight - pixelSize) * 0.5f;
        var shadowColour = new RColor((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.35f));
        float off = MathF.Max(1f, pixelSize * 0.06f);
        for (int l = 0; l < lines; l++)
        {
            float lx = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - _widths[l],
                _ => x + (w - _widths[l]) / 2f,
            };
            var at = new Vector2(MathF.Round(lx), MathF.Round(top + l * lineHeight));
            if (shadow) fonts.Draw(text, _starts[l], _ends[l], at + new Vector2(off * 0.5f, off), pixelSize, shadowColour);
            fonts.Draw(text, _starts[l], _ends[l], at, pixelSize, colour);
        }
    }

    private int Break(string text, float maxWidth, float size)
    {
        int lines = 0;
        int lineStart = 0;
        int n = text.Length;
        while (lineStart <= n && lines < MaxLines)
        {
            int hardEnd = text.IndexOf('\n', lineStart);
            if (hardEnd < 0) hardEnd = n;
            int end = hardEnd;
            float width = fonts.Measure(text, lineStart, end, size);
            if (width > maxWidth && maxWidth > 0f)
            {
                // Back off word by word until the line fits; a single long word stays whole.
                int fit = -1;
                for (int i = lineStart; i < hardEnd; i++)
                {
                    if (text[i] != ' ') continue;
                    if (fonts.Measure(text, lineStart, i, size) <= maxWidth) fit = i;
                    else break;
                }
                if (fit > lineStart)
                {
                    end = fit;
                    width = fonts.Measure(text, lineStart, end, size);
                }
            }
            _starts[lines] = lineStart;
            _ends[lines] = end;
            _widths[lines] = width;
            lines++;
            if (end >= n) break;
            lineStart = end + 1;
        }
        return lines;
    }
}
