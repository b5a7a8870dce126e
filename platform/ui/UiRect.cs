using System.Numerics;

namespace Roadwise.Platform.Ui;

/// <summary>A rectangle in the 1280×720 reference layout, top-left origin, y down.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static UiRect Screen => new(0, 0, ReferenceWidth, ReferenceHeight);

    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2f, Y + H / 2f);

    /// <summary>
    /// Reference units to window pixels for a window of that size: one scale for the whole screen layer (banners
    /// included), then an offset that centres it; an interface scale below 1 shrinks the layer about the centre. So
    /// what overlaps nothing at the reference size overlaps nothing in any window.
    /// </summary>
    public static (float Scale, Vector2 Offset) Fit(int width, int height, float uiScale = 1f)
    {
        float s = MathF.Min(width / ReferenceWidth, height / ReferenceHeight) * Math.Clamp(float.IsFinite(uiScale) ? uiScale : 1f, 0.5f, 1f);
        if (s <= 0f) s = 1f;
        return (s, new Vector2((width - ReferenceWidth * s) / 2f, (height - ReferenceHeight * s) / 2f));
    }

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

    public UiRect Offset(float dx, float dy) => new(X + dx, Y + dy, W, H);

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static UiRect Centered(float cx, float cy, float w, float h) => new(cx - w / 2f, cy - h / 2f, w, h);

    public UiRect Inset(float d) => new(X + d, Y + d, W - 2 * d, H - 2 * d);
}
