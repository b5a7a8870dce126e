using System.Numerics;
using Raylib_cs;
using Roadwise.Desktop.Ads;
using Roadwise.Desktop.Drawing;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using RColor = Raylib_cs.Color;
using UiColor = Roadwise.Platform.Media.Color;

namespace Roadwise.Desktop.Ui;

/// <summary>
/// Draws the screen layer back to front. Layout is in 1280×720 reference units, scaled uniformly to fit the window
/// and centred; panels marked to fill the window stretch over all of it.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet _fonts;
    private readonly IconPainter _icons = new();
    private readonly CourseMapPainter _maps = new();
    private readonly TextLayout _text;
    private readonly AdPainter _ads;
    private ShaderProgram? _fill;

    public UiRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _text = new TextLayout(fonts);
        _ads = new AdPainter(_text);
    }

    /// <summary>The screen layer's size against the largest that fits the window (the player's interface scale).</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Reference units to window pixels: scale, then offset; a UI scale below 1 shrinks the layer about the centre.</summary>
    public static (float Scale, Vector2 Offset) Fit(int width, int height, float uiScale = 1f) => UiRect.Fit(width, height, uiScale);

    /// <summary>Frees the maps' course layers and the panels' fill program.</summary>
    public void Unload()
    {
        _maps.Unload();
        _fill?.Unload();
        _fill = null;
    }

    /// <summary>Window pixels above which a panel is filled by the flat program rather than the textured batch.</summary>
    private const float LargePanel = 40000f;

    /// <summary>Drawn frames before the flat program is readied, and the frames it takes; large panels use the batch till then.</summary>
    private const int WarmFrom = 20, WarmFrames = 2;

    private int _frames;

    /// <summary>The flat-colour program once it is ready; null before that, or if it would not compile.</summary>
    private ShaderProgram? FlatProgram() => _frames > WarmFrom + WarmFrames && _fill is { IsValid: true } fill ? fill : null;

    /// <summary>
    /// Compiles the flat program well after start-up and draws with it once in each blend state, covering no pixel, so
    /// that the driver makes its pixel code then (on a software renderer, tens of milliseconds) rather than in the
    /// first frame that shows a dialog, or in the first frame of all.
    /// </summary>
    private void WarmFill()
    {
        if (++_frames <= WarmFrom || _frames > WarmFrom + WarmFrames) return;
        _fill ??= ShaderProgram.LoadScreen("fill");
        if (!_fill.IsValid) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_fill.Shader);
        bool opaque = _frames == WarmFrom + WarmFrames;
        if (opaque) Rlgl.DisableColorBlend();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 0, 0);
        Shapes.RoundedRect(0, 0, 8, 8, 0f, new RColor((byte)0, (byte)0, (byte)0, (byte)255));
        Raylib.EndShaderMode();
        Rlgl.DisableScissorTest();
        if (opaque) Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws a panel. A large one is filled on its own with the flat program, and without blending when it is opaque:
    /// on a software renderer a texture read and a blend for each of a card's few hundred thousand pixels is a large
    /// part of the frame.
    /// </summary>
    private void Fill(UiPanel p, float x, float y, float w, float h, float s)
    {
        var mode = BeginFill(w * h, IsOpaque(p));
        DrawPanel(p, x, y, w, h, s);
        EndFill(mode);
    }

    /// <summary>Whether a panel's fill hides what lies under it: opaque, and opaque down its gradient if it has one.</summary>
    internal static bool IsOpaque(UiPanel p) => p.Color.A >= 0.999f && (p.GradientBottom.A == 0f || p.GradientBottom.A >= 0.999f);

    private enum FillMode { Batch, Flat, FlatOpaque }

    /// <summary>Switches to the flat program for a fill of this many pixels, if it is large; EndFill switches back.</summary>
    private FillMode BeginFill(float pixels, bool opaque)
    {
        if (pixels < LargePanel || FlatProgram() is not { } program) return FillMode.Batch;
        Raylib.BeginShaderMode(program.Shader);
        if (!opaque) return FillMode.Flat;
        Rlgl.DisableColorBlend();
        return FillMode.FlatOpaque;
    }

    private static void EndFill(FillMode mode)
    {
        if (mode == FillMode.Batch) return;
        Raylib.EndShaderMode();
        if (mode == FillMode.FlatOpaque) Rlgl.EnableColorBlend();
    }

    public void Draw(Engine engine, int width, int height, float realTime)
    {
        _maps.BeginFrame();
        WarmFill();
        var list = engine.Ui.DrawList;
        if (list.Count == 0) return;
        var (s, offset) = Fit(width, height, UiScale);
        bool focusVisible = engine.Ui.FocusVisible;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var r = e.ScreenRect;
            float x = offset.X + r.X * s, y = offset.Y + r.Y * s, w = r.W * s, h = r.H * s;
            switch (e)
            {
                case UiPanel panel:
                    if (panel.FillWindow)
                    {
                        DrawBackdrop(list, i, panel, width, height, s, offset);
                        break;
                    }
                    Fill(panel, x, y, w, h, s);
                    break;
                case UiButton button:
                    DrawButton(button, x, y, w, h, s, focusVisible && button.Focused, realTime);
                    break;
                case UiText text:
                    _text.Draw(text.Text, x, y, w, h, text.FontSize * s, text.Align, Shapes.ToRaylib(text.Color), text.Shadow);
                    break;
                case UiImage image:
                    DrawImage(image, x, y, w, h, s);
                    break;
                case AdCreativeView ad:
                    _ads.Draw(ad, x, y, w, h, s, realTime);
                    break;
                case UiCourseMap map:
                    _maps.Draw(map, x, y, w, h, s);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A panel over the whole window (the dimming behind a dialog). Where an opaque panel drawn after it will cover it
    /// anyway, it is left out: blending a whole window is a large part of a frame on a software renderer, and the
    /// dialog's card hides a third of it.
    /// </summary>
    private void DrawBackdrop(IReadOnlyList<UiElement> list, int at, UiPanel backdrop, int width, int height, float s, Vector2 offset)
    {
        if (!CoveredHole(list, at, width, height, s, offset, out var hole))
        {
            Fill(backdrop, 0, 0, width, height, s);
            return;
        }
        var mode = BeginFill(width * height - hole.W * hole.H, IsOpaque(backdrop));
        // Four bands round the covered hole: above, below, left and right of it.
        var colour = Shapes.ToRaylib(backdrop.Color);
        Shapes.RoundedRect(0, 0, width, hole.Y, 0f, colour);
        Shapes.RoundedRect(0, hole.Y + hole.H, width, height - hole.Y - hole.H, 0f, colour);
        Shapes.RoundedRect(0, hole.Y, hole.X, hole.H, 0f, colour);
        Shapes.RoundedRect(hole.X + hole.W, hole.Y, width - hole.X - hole.W, hole.H, 0f, colour);
        EndFill(mode);
    }

    /// <summary>
    /// The largest window rectangle, in whole pixels, that an opaque panel drawn after the full-window one at
    /// <paramref name="at"/> covers inside its rounded corners; false when none does, or when the full-window panel has
    /// a gradient or an outline, so that it is drawn whole.
    /// </summary>
    internal static bool CoveredHole(IReadOnlyList<UiElement> list, int at, int width, int height, float s, Vector2 offset, out UiRect hole)
    {
        hole = default;
        float best = 0f;
        if (list[at] is not UiPanel { FillWindow: true } backdrop || backdrop.GradientBottom.A > 0f || backdrop.Outline.A > 0f) return false;
        for (int j = at + 1; j < list.Count; j++)
        {
            if (list[j] is not UiPanel { FillWindow: false } p || !IsOpaque(p)) continue;
            var r = p.ScreenRect;
            float inset = MathF.Max(p.Radius * s, 0f) + 1f;
            float x0 = MathF.Max(MathF.Ceiling(offset.X + r.X * s + inset), 0f);
            float y0 = MathF.Max(MathF.Ceiling(offset.Y + r.Y * s + inset), 0f);
            float x1 = MathF.Min(MathF.Floor(offset.X + (r.X + r.W) * s - inset), width);
            float y1 = MathF.Min(MathF.Floor(offset.Y + (r.Y + r.H) * s - inset), height);
            float area = (x1 - x0) * (y1 - y0);
            if (x1 > x0 && y1 > y0 && area > best)
            {
                best = area;
                hole = new UiRect(x0, y0, x1 - x0, y1 - y0);
            }
        }
        return best > 0f;
    }

    private static void DrawPanel(UiPanel p, float x, float y, float w, float h, float s)
    {
        float radius = p.FillWindow ? 0f : p.Radius * s;
        var top = Shapes.ToRaylib(p.Color);
        var bottom = p.GradientBottom.A > 0f ? Shapes.ToRaylib(p.GradientBottom) : top;
        Shapes.RoundedRect(x, y, w, h, radius, top, bottom);
        if (p.Outline.A > 0f && p.OutlineWidth > 0f)
            Shapes.RoundedOutline(x, y, w, h, radius, MathF.Max(1f, p.OutlineWidth * s), Shapes.ToRaylib(p.Outline));
    }

    private void DrawButton(UiButton b, float x, float y, float w, float h, float s, bool focused, float time)
    {
        var baseColour = b.Color;
        float alpha = b.Interactable ? 1f : 0.55f;
        if (!b.Interactable) baseColour = Grey(baseColour);
        else if (b.Pressed) baseColour = baseColour.Scale(0.86f);
        else if (b.Hovered) baseColour = Lighten(baseColour, 0.1f);

        float radius = b.Radius * s;
        float depth = MathF.Max(2f, MathF.Min(6f * s, h * 0.09f));
        float press = b.Pressed ? depth * 0.7f : 0f;

        if (baseColour.A > 0f)
        {
            // The button's lower edge, for a pressable, slightly raised look.
            Shapes.RoundedRect(x, y + depth, w, h, radius, Shapes.ToRaylib(baseColour.Scale(0.62f), alpha));
            Shapes.RoundedRect(x, y + press, w, h, radius,
                Shapes.ToRaylib(Lighten(baseColour, 0.12f), alpha), Shapes.ToRaylib(baseColour.Scale(0.94f), alpha));
            // A soft highlight along the top half.
            Shapes.RoundedRect(x + w * 0.04f, y + press + h * 0.06f, w * 0.92f, h * 0.36f, MathF.Max(0f, radius - h * 0.06f),
                new RColor((byte)255, (byte)255, (byte)255, (byte)(40 * alpha)), new RColor((byte)255, (byte)255, (byte)255, (byte)0));
        }

        if (focused)
        {
            float pulse = 0.75f + 0.25f * MathF.Sin(time * 6f);
            float grow = 5f * s;
            Shapes.RoundedOutline(x - grow, y - grow + press, w + 2 * grow, h + 2 * grow + depth - press, radius + grow,
                MathF.Max(2f, 4f * s), new RColor((byte)255, (byte)226, (byte)92, (byte)(255 * pulse)));
        }

        var textColour = Shapes.ToRaylib(b.TextColor, alpha);
        float by = y + press;
        bool hasLabel = !string.IsNullOrEmpty(b.Label);
        if (!string.IsNullOrEmpty(b.Icon) && hasLabel && h > w * 1.1f)
        {
            // A tall card: the icon large in the upper part, the label under it.
            float cardIcon = w * 0.42f;
            float iy = by + h * 0.14f;
            if (!_icons.Draw(b.Icon!, x + (w - cardIcon) / 2f, iy, cardIcon, cardIcon, textColour))
                Shapes.RoundedRect(x + (w - cardIcon) / 2f, iy, cardIcon, cardIcon, cardIcon * 0.2f, textColour);
            _text.Draw(b.Label, x, iy + cardIcon + h * 0.04f, w, h * 0.16f, b.FontSize * s, TextAlign.Center, textColour, shadow: true);
            return;
        }
        if (!string.IsNullOrEmpty(b.Icon))
        {
            float iconSize = hasLabel ? h * 0.5f : MathF.Min(w, h) * 0.56f;
            float ix = hasLabel ? x + MathF.Max(h * 0.28f, radius * 0.6f) : x + (w - iconSize) / 2f;
            if (!_icons.Draw(b.Icon!, ix, by + (h - iconSize) / 2f, iconSize, iconSize, textColour))
                Shapes.RoundedRect(ix, by + (h - iconSize) / 2f, iconSize, iconSize, iconSize * 0.2f, textColour);
            if (hasLabel)
            {
                float left = ix + iconSize + h * 0.12f;
                _text.Draw(b.Label, left, by, x + w - left - h * 0.2f, h, b.FontSize * s, TextAlign.Center, textColour, shadow: true);
            }
            return;
        }
        if (hasLabel) _text.Draw(b.Label, x + h * 0.2f, by, w - h * 0.4f, h, b.FontSize * s, TextAlign.Center, textColour, shadow: true);
    }

    private void DrawImage(UiImage image, float x, float y, float w, float h, float s)
    {
        float fill = Math.Clamp(float.IsFinite(image.Fill) ? image.Fill : 1f, 0f, 1f);
        if (fill <= 0f) return;
        var colour = Shapes.ToRaylib(image.Color);
        if (colour.A == 0) return;
        bool rotated = MathF.Abs(image.Rotation) > 0.01f;
        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(x + w / 2f, y + h / 2f, 0f);
            Rlgl.Rotatef(image.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-(x + w / 2f), -(y + h / 2f), 0f);
        }

        bool clipped = fill < 0.999f;
        if (clipped) Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 1);
        switch (image.Sprite)
        {
            case SpriteNames.LevelLocked:
                // One grey for every grid, whatever its mode's colour: locked reads the same everywhere.
                Shapes.RoundedRect(x, y + 5f * s, w, h, image.Radius * s, new RColor((byte)38, (byte)45, (byte)56, colour.A));
                Shapes.RoundedRect(x, y, w, h, image.Radius * s, new RColor((byte)64, (byte)74, (byte)89, colour.A));
                float lockSize = MathF.Min(w, h) * 0.5f;
                _icons.Draw(SpriteNames.Lock, x + (w - lockSize) / 2f, y + (h - lockSize) / 2f, lockSize, lockSize, new RColor((byte)210, (byte)216, (byte)224, colour.A));
                break;
            case SpriteNames.LevelOpen:
                Shapes.RoundedRect(x, y + 5f * s, w, h, image.Radius * s, Shapes.ToRaylib(image.Color.Scale(0.65f)));
                Shapes.RoundedRect(x, y, w, h, image.Radius * s, Shapes.ToRaylib(Lighten(image.Color, 0.1f)), colour);
                break;
            default:
                if (!_icons.Draw(image.Sprite, x, y, w, h, colour)) Shapes.RoundedRect(x, y, w, h, image.Radius * s, colour);
                break;
        }
        if (clipped) Raylib.EndScissorMode();

        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private static UiColor Lighten(UiColor c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);

    private static UiColor Grey(UiColor c)
    {
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new UiColor(l, l, l, c.A);
    }
}
