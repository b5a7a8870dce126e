/*
 * Draws the 2D primitives that the icons are built from, in pixels with y pointing down. The
 * gradient rectangle sends its bands and corner fans through Tri to Vertex, which works out a
 * colour from each point's height. The outline and the plain triangle write vertices in one flat
 * colour, while circles, rings and lines use raylib's own calls. Nothing is stored here, but the
 * calls add to raylib's current batch and so belong inside an open drawing frame.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Roadwise.Desktop.Ui;

/// <summary>Filled and outlined rounded rectangles with a vertical gradient, built from triangles in the 2D batch.</summary>
internal static class Shapes
{
    /// <summary>
    /// Steps per quarter corner, growing with the radius: 10 gives 7, below 2.5 gives 3, and from
    /// 27.5 up it stays at 14.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f) + 3, 3, 14);

    /// <summary>A rounded rectangle filled from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its bottom.</summary>
    public static void RoundedRect(float x, float y, float w, float h, float radius, RColor top, RColor bottom)
    {
        // An empty rectangle stops here, which also keeps Vertex from dividing by a zero height.
        if (w <= 0f || h <= 0f || (top.A == 0 && bottom.A == 0)) return;
        // Half the shorter side is the largest radius at which the corners don't overlap; a bigger
        // request gives a pill shape.
        float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) / 2f));
        int seg = r < 0.5f ? 1 : Segments(r);
        // Three bands and a small fan in each corner: no long thin triangles from the middle, which cost a software
        // rasteriser dearly on a big card.
        Rlgl.CheckRenderBatchLimit(3 * 6 + 4 * seg * 3);
        // The room checked above is 18 vertices for three bands plus 3 for each fan triangle: 102
        // when seg is 7. Adding geometry means raising that sum too.
        Rlgl.Begin(DrawMode.Triangles);
        // The middle band has the full width and, with a zero radius, is the whole shape. The
        // other two bands are inset by r to leave the corners to the fans.
        Quad(x, y + r, x + w, y + h - r, y, h, top, bottom);
        if (r > 0f)
        {
            Quad(x + r, y, x + w - r, y + r, y, h, top, bottom);
            Quad(x + r, y + h - r, x + w - r, y + h, y, h, top, bottom);
            for (int c = 0; c < 4; c++)
            {
                var centre = new Vector2(c is 0 or 3 ? x + r : x + w - r, c is 0 or 1 ? y + r : y + h - r);
                var prev = Corner(x, y, w, h, r, c, 0, seg);
                for (int i = 1; i <= seg; i++)
                {
                    var p = Corner(x, y, w, h, r, c, i, seg);
                    Tri(centre, p, prev, y, h, top, bottom);
                    prev = p;
                }
            }
        }
        Rlgl.End();
    }

    private static void Quad(float x0, float y0, float x1, float y1, float y, float h, RColor top, RColor bottom)
    {
        // Bands can vanish, such as the middle one when r is half the height. The y and h passed
        // on are the whole rectangle's, so the gradient runs unbroken across bands.
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y0);
        var c = new Vector2(x1, y1);
        var d = new Vector2(x0, y1);
        Tri(a, b, c, y, h, top, bottom);
        Tri(a, c, d, y, h, top, bottom);
    }

    /// <summary>One triangle of the gradient fill, always wound the same way round.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, float y, float h, RColor top, RColor bottom)
    {
        // A positive cross product means clockwise on a y-down screen; swapping two corners
        // reverses it.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f) (b, c) = (c, b);
        Vertex(a, y, h, top, bottom);
        Vertex(b, y, h, top, bottom);
        Vertex(c, y, h, top, bottom);
    }

    public static void RoundedRect(float x, float y, float w, float h, float radius, RColor colour) =>
        RoundedRect(x, y, w, h, radius, colour, colour);

    /// <summary>A band of the given thickness just inside the rounded rectangle's edge.</summary>
    public static void RoundedOutline(float x, float y, float w, float h, float radius, float thickness, RColor colour)
    {
        if (w <= 0f || h <= 0f || thickness <= 0f || colour.A == 0) return;
        float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) / 2f));
        float t = MathF.Min(thickness, MathF.Min(w, h) / 2f);
        int seg = Segments(MathF.Max(r, 1f));
        // Taking the thickness off the radius keeps the band even round a corner. If it is at
        // least r, the inner corner becomes a single point.
        float ri = MathF.Max(r - t, 0f);
        Rlgl.CheckRenderBatchLimit(4 * (seg + 1) * 6 + 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Vector2 po = Corner(x, y, w, h, r, 0, 0, seg);
        Vector2 pi = Corner(x + t, y + t, w - 2 * t, h - 2 * t, ri, 0, 0, seg);
        var fo = po;
        var fi = pi;
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= seg; i++)
            {
                // This point is already in po and pi as the start. Each later point joins to the
                // one before, and the step from one corner to the next makes the straight side.
                if (c == 0 && i == 0) continue;
                var o = Corner(x, y, w, h, r, c, i, seg);
                var n = Corner(x + t, y + t, w - 2 * t, h - 2 * t, ri, c, i, seg);
                Quad(po, o, n, pi);
                po = o;
                pi = n;
            }
        }
        // Closes the loop from the last bottom-left point to the first top-left one.
        Quad(po, fo, fi, pi);
        Rlgl.End();
    }

    /// <summary>
    /// Sets no colour and opens no batch, so it relies on the caller having done both.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    /// <summary>Point <paramref name="i"/> of corner <paramref name="c"/> (top-left, top-right, bottom-right, bottom-left).</summary>
    private static Vector2 Corner(float x, float y, float w, float h, float r, int c, int i, int seg)
    {
        float cx = c is 0 or 3 ? x + r : x + w - r;
        float cy = c is 0 or 1 ? y + r : y + h - r;
        // Each corner turns a quarter clockwise, starting at 180, 270, 0 and 90 degrees, so the
        // corners in order trace the whole edge.
        float start = c switch { 0 => MathF.PI, 1 => 1.5f * MathF.PI, 2 => 0f, _ => 0.5f * MathF.PI };
        float a = start + 0.5f * MathF.PI * i / seg;
        return new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
    }

    private static void Vertex(Vector2 p, float y, float h, RColor top, RColor bottom)
    {
        // The fraction of the way down: for y 100 and h 50, a point at 125 gives 0.5. The clamp
        // absorbs rounding at the edges.
        float t = Math.Clamp((p.Y - y) / h, 0f, 1f);
        Rlgl.Color4ub(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t), Mix(top.A, bottom.A, t));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest before the cast cuts the fraction.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);

    public static void Circle(Vector2 c, float r, RColor colour) => Raylib.DrawCircleSector(c, r, 0f, 360f, Math.Clamp((int)(r / 1.5f) + 8, 12, 48), colour);

    public static void Ring(Vector2 c, float inner, float outer, float startDeg, float endDeg, RColor colour) =>
        Raylib.DrawRing(c, inner, outer, startDeg, endDeg, Math.Clamp((int)(outer / 1.5f) + 8, 12, 48), colour);

    /// <summary>
    /// The caps make the stroke longer than a to b by half the thickness at each end.
    /// </summary>
    public static void Line(Vector2 a, Vector2 b, float thick, RColor colour)
    {
        Raylib.DrawLineEx(a, b, thick, colour);
        // Round caps keep thick strokes from looking cut off.
        Circle(a, thick / 2f, colour);
        Circle(b, thick / 2f, colour);
    }

    /// <summary>
    /// Sends the corners in the order given, without the reordering done in Tri, so the winding is
    /// the caller's choice.
    /// </summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Scales channels from 0..1 to bytes, so 0.5 becomes 128. Clamping before the cast stops
    /// values outside that range from wrapping, and alpha multiplies the colour's own.
    /// </summary>
    public static RColor ToRaylib(Roadwise.Platform.Media.Color c, float alpha = 1f) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));
}
