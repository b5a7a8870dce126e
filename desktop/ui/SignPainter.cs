/*
 * Draws a named sign by stacking flat shapes: first a plate such as an octagon, triangle or disc,
 * then a pictogram over it. Draw stores the centre, the shorter side and the tint's alpha, and the
 * instance methods read these through P and A, so they depend on Draw having run and on one sign
 * being drawn at a time. Signs use the fixed palette and take only alpha from the tint, while the
 * burst and the arrow use its colour too. The burst also works from the whole rectangle and leaves
 * the stored square alone.
 */
using System.Numerics;
using Raylib_cs;
using Roadwise.Platform.Names;
using RColor = Raylib_cs.Color;

namespace Roadwise.Desktop.Ui;

/// <summary>
/// Road signs, the comic burst and the route arrow, drawn as vector shapes in a unit square (-0.5..0.5, y down). Each
/// sign is told by its shape as well as its colour: an octagon for stop, a triangle for a warning, a circle for an
/// order, and the lit lamp's place in a traffic light.
/// </summary>
internal sealed class SignPainter
{
    private Vector2 _c;
    private float _s;
    private byte _a;

    private static readonly RColor Red = new(215, 38, 61, 255);
    private static readonly RColor White = new(250, 250, 246, 255);
    private static readonly RColor Blue = new(36, 102, 201, 255);
    private static readonly RColor Ink = new(27, 36, 48, 255);
    private static readonly RColor Amber = new(255, 196, 0, 255);
    private static readonly RColor Green = new(46, 200, 96, 255);
    private static readonly RColor Orange = new(255, 122, 26, 255);
    private static readonly RColor Off = new(70, 74, 84, 255);

    private Vector2 P(float u, float v) => new(_c.X + u * _s, _c.Y + v * _s);

    /// <summary>
    /// Scales a palette colour by the tint's alpha so that the sign fades as a whole. The product
    /// is worked out as an int, so it cannot overflow a byte: 255 * 128 / 255 is 128.
    /// </summary>
    private RColor A(RColor c) => new(c.R, c.G, c.B, (byte)(c.A * _a / 255));

    /// <summary>
    /// Returns false for an unknown name without drawing, which IconPainter.Draw hands on to its
    /// own caller.
    /// </summary>
    public bool Draw(string name, float x, float y, float w, float h, RColor tint)
    {
        _c = new Vector2(x + w / 2f, y + h / 2f);
        _s = MathF.Min(w, h);
        _a = tint.A;
        switch (name)
        {
            case SpriteNames.SignRed:
                // Starting at 22.5 degrees puts corners at 67.5 and 112.5, so the octagon rests on
                // a flat edge. The smaller red one on top leaves a white border.
                Polygon(8, 0.5f, 22.5f, White);
                Polygon(8, 0.46f, 22.5f, Red);
                TrafficLight(0, Red, 0.62f);
                return true;
            case SpriteNames.SignYellow:
                Warning();
                // A smaller light, moved down by 0.1 to where the triangle is wider.
                TrafficLight(1, Amber, 0.46f, dy: 0.1f);
                return true;
            case SpriteNames.SignGreen:
                Round(Green, White);
                TrafficLight(2, Green, 0.56f);
                return true;
            case SpriteNames.SignTurnRight: Round(Blue, Blue); Turn(1f); return true;
            case SpriteNames.SignTurnLeft: Round(Blue, Blue); Turn(-1f); return true;
            case SpriteNames.SignUTurn: Round(Blue, Blue); UTurn(); return true;
            case SpriteNames.SignDivider: Warning(); Divider(); return true;
            case SpriteNames.SignBump: Warning(); Bump(); return true;
            case SpriteNames.SignSchool: Warning(); School(); return true;
            case SpriteNames.SignWorks: Warning(); Cone(); return true;
            case SpriteNames.SignCrossing: Warning(); Crossing(); return true;
            case SpriteNames.SignWrongWay:
                Shapes.Circle(_c, _s * 0.5f, A(White));
                Shapes.Circle(_c, _s * 0.47f, A(Red));
                Shapes.RoundedRect(P(-0.34f, -0.09f).X, P(0, -0.09f).Y, _s * 0.68f, _s * 0.18f, _s * 0.03f, A(White));
                return true;
            case SpriteNames.SignLimit30: Limit30(); return true;
            case SpriteNames.Burst: Burst(x, y, w, h, tint); return true;
            case SpriteNames.HudArrow: Arrow(tint); return true;
            default: return false;
        }
    }

    /// <summary>A triangle in either winding order, turned to the one the batch draws.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        // Positive when a, b, c run clockwise on screen, as y points down. The outer triangle in
        // Warning gives 0.87 times the squared side, so its order is kept.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Shapes.Triangle(a, b, c, colour);
        else Shapes.Triangle(a, c, b, colour);
    }

    private void Polygon(int sides, float radius, float startDeg, RColor colour)
    {
        var prev = Corner(0, sides, radius, startDeg);
        // A fan around the centre. Running up to and including sides brings the last corner back
        // to the first direction, which closes the shape.
        for (int i = 1; i <= sides; i++)
        {
            var next = Corner(i, sides, radius, startDeg);
            Tri(_c, prev, next, A(colour));
            prev = next;
        }
    }

    private Vector2 Corner(int i, int sides, float radius, float startDeg)
    {
        float a = (startDeg + 360f * i / sides) * MathF.PI / 180f;
        return P(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    private void Warning()
    {
        Tri(P(0f, -0.47f), P(0.5f, 0.4f), P(-0.5f, 0.4f), A(Red));
        // The white face covers all but a red border, so Warning has to run before the pictogram
        // is drawn.
        Tri(P(0f, -0.3f), P(0.37f, 0.32f), P(-0.37f, 0.32f), A(White));
    }

    private void Round(RColor rim, RColor face)
    {
        Shapes.Circle(_c, _s * 0.5f, A(rim));
        // Compared field by field: the colour type has only the boxing Equals, which allocates every frame.
        bool plain = rim.R == face.R && rim.G == face.G && rim.B == face.B && rim.A == face.A;
        // A face of the same colour fills the disc; a different one stops at 0.4 and leaves a rim
        // 0.1 wide.
        Shapes.Circle(_c, _s * (plain ? 0.5f : 0.4f), A(face));
    }

    /// <summary>A traffic light with one of its three lamps lit: the lamp's place reads without its colour.</summary>
    private void TrafficLight(int lit, RColor colour, float height, float dy = 0f)
    {
        float w = height * 0.42f;
        Shapes.RoundedRect(P(-w / 2f, 0).X, P(0, -height / 2f + dy).Y, _s * w, _s * height, _s * 0.06f, A(Ink));
        for (int i = 0; i < 3; i++)
        {
            // Lamps 0, 1 and 2 go from top to bottom. At height 0.62 they are 0.186 apart with a
            // radius of about 0.074, so the outer ones end 0.26 from the middle, inside the
            // housing's 0.31.
            var at = P(0, dy + (i - 1) * height * 0.3f);
            Shapes.Circle(at, _s * height * 0.12f, A(i == lit ? colour : Off));
            if (i == lit) Shapes.Circle(at - new Vector2(_s * height * 0.03f, _s * height * 0.03f), _s * height * 0.04f, A(White));
        }
    }

    private void Turn(float dir)
    {
        float t = _s * 0.11f;
        Shapes.Line(P(-0.1f * dir, 0.3f), P(-0.1f * dir, -0.02f), t, A(White));
        Shapes.Line(P(-0.1f * dir, -0.02f), P(0.12f * dir, -0.02f), t, A(White));
        // Mirroring with dir -1 reverses the order of the corners, which Tri puts right.
        Tri(P(0.12f * dir, -0.17f), P(0.32f * dir, -0.02f), P(0.12f * dir, 0.13f), A(White));
    }

    private void UTurn()
    {
        float t = _s * 0.1f;
        Shapes.Line(P(0.14f, 0.3f), P(0.14f, -0.06f), t, A(White));
        // The band from 0.09 to 0.19 has its middle at 0.14, the u of both legs, so the bend meets
        // them squarely.
        Shapes.Ring(P(0f, -0.06f), _s * 0.09f, _s * 0.19f, 180f, 360f, A(White));
        Shapes.Line(P(-0.14f, -0.06f), P(-0.14f, 0.08f), t, A(White));
        Tri(P(-0.28f, 0.06f), P(0f, 0.06f), P(-0.14f, 0.27f), A(White));
    }

    private void Divider()
    {
        Shapes.RoundedRect(P(-0.04f, 0).X, P(0, -0.1f).Y, _s * 0.08f, _s * 0.38f, _s * 0.02f, A(Amber));
        float t = _s * 0.06f;
        Shapes.Line(P(0.14f, 0.26f), P(0.14f, -0.02f), t, A(Ink));
        Tri(P(0.06f, -0.02f), P(0.22f, -0.02f), P(0.14f, -0.12f), A(Ink));
        Shapes.Line(P(-0.14f, -0.04f), P(-0.14f, 0.2f), t, A(Ink));
        Tri(P(-0.22f, 0.2f), P(-0.06f, 0.2f), P(-0.14f, 0.3f), A(Ink));
    }

    private void Bump()
    {
        Shapes.Ring(P(0f, 0.22f), _s * 0.06f, _s * 0.14f, 180f, 360f, A(Ink));
        Shapes.RoundedRect(P(-0.28f, 0).X, P(0, 0.2f).Y, _s * 0.56f, _s * 0.06f, _s * 0.02f, A(Ink));
    }

    /// <summary>
    /// (u, v) is the hip, where body and legs meet, and the other measures scale with size. The
    /// figure reaches 0.78 of size above it and about 0.32 below, so a size of 0.4 is about 0.44
    /// tall.
    /// </summary>
    private void Figure(float u, float v, float size)
    {
        Shapes.Circle(P(u, v - size * 0.62f), _s * size * 0.16f, A(Ink));
        Shapes.Line(P(u, v - size * 0.42f), P(u, v), _s * size * 0.18f, A(Ink));
        Shapes.Line(P(u, v), P(u - size * 0.18f, v + size * 0.32f), _s * size * 0.13f, A(Ink));
        Shapes.Line(P(u, v), P(u + size * 0.18f, v + size * 0.32f), _s * size * 0.13f, A(Ink));
        Shapes.Line(P(u, v - size * 0.34f), P(u + size * 0.26f, v - size * 0.1f), _s * size * 0.11f, A(Ink));
    }

    private void School()
    {
        // The smaller figure has a lower hip, which brings both pairs of feet to about v 0.24.
        Figure(-0.09f, 0.12f, 0.36f);
        Figure(0.1f, 0.16f, 0.26f);
    }

    /// <summary>One grown-up on the stripes of a zebra crossing.</summary>
    private void Crossing()
    {
        for (int i = 0; i < 4; i++) Shapes.RoundedRect(P(-0.27f + i * 0.15f, 0).X, P(0, 0.25f).Y, _s * 0.08f, _s * 0.04f, 0f, A(Ink));
        // Drawn after the stripes, with the feet at about v 0.27, within the stripes' 0.25 to
        // 0.29.
        Figure(0f, 0.14f, 0.4f);
    }

    private void Cone()
    {
        Tri(P(0f, -0.1f), P(0.14f, 0.24f), P(-0.14f, 0.24f), A(Orange));
        Shapes.RoundedRect(P(-0.09f, 0).X, P(0, 0.07f).Y, _s * 0.18f, _s * 0.05f, 0f, A(White));
        Shapes.RoundedRect(P(-0.2f, 0).X, P(0, 0.23f).Y, _s * 0.4f, _s * 0.05f, _s * 0.01f, A(Ink));
    }

    private void Limit30()
    {
        Shapes.Circle(_c, _s * 0.5f, A(Red));
        Shapes.Circle(_c, _s * 0.39f, A(White));
        float t = _s * 0.07f;
        // The digits as strokes: a 3 and a 0.
        float l = -0.23f, r = -0.04f, top = -0.17f, mid = 0f, bot = 0.17f;
        Shapes.Line(P(l, top), P(r, top), t, A(Ink));
        Shapes.Line(P(r, top), P(r, bot), t, A(Ink));
        // This stroke starts 0.04 further right than the top and bottom ones, and the left side
        // stays open, so the digit reads as a 3.
        Shapes.Line(P(l + 0.04f, mid), P(r, mid), t, A(Ink));
        Shapes.Line(P(l, bot), P(r, bot), t, A(Ink));
        float l0 = 0.05f, r0 = 0.24f;
        Shapes.Line(P(l0, top), P(r0, top), t, A(Ink));
        Shapes.Line(P(r0, top), P(r0, bot), t, A(Ink));
        Shapes.Line(P(r0, bot), P(l0, bot), t, A(Ink));
        Shapes.Line(P(l0, bot), P(l0, top), t, A(Ink));
    }

    /// <summary>A comic burst filling its box: a dark outline under a spiky star in the tint.</summary>
    private static void Burst(float x, float y, float w, float h, RColor tint)
    {
        var c = new Vector2(x + w / 2f, y + h / 2f);
        var shade = new RColor((byte)27, (byte)36, (byte)48, tint.A);
        Star(c, w * 0.5f, h * 0.5f, shade);
        Star(c, w * 0.46f, h * 0.44f, tint);
        // A highlight at 35% of the tint's alpha, so the tint shows through it.
        Star(c, w * 0.3f, h * 0.28f, new RColor((byte)255, (byte)255, (byte)255, (byte)(tint.A * 0.35f)));
    }

    private static void Star(Vector2 c, float rx, float ry, RColor colour)
    {
        const int points = 13;
        Vector2 At(int i)
        {
            float a = MathF.PI * 2f * i / (points * 2) - MathF.PI / 2f;
            // Even steps are tips at full radius. Odd ones are notches that alternate between 0.66
            // and 0.72, which makes the spikes uneven.
            float k = i % 2 == 0 ? 1f : (i % 4 == 1 ? 0.66f : 0.72f);
            return new Vector2(c.X + MathF.Cos(a) * rx * k, c.Y + MathF.Sin(a) * ry * k);
        }
        var prev = At(0);
        // Step 26 has the same direction as step 0 and is also a tip, so the outline closes.
        for (int i = 1; i <= points * 2; i++)
        {
            var next = At(i);
            Tri(c, prev, next, colour);
            prev = next;
        }
    }

    private void Arrow(RColor tint)
    {
        // The tint is used as it is: passing it through A would apply its alpha twice, turning 128
        // into 64.
        Tri(P(0f, -0.46f), P(0.34f, -0.04f), P(-0.34f, -0.04f), tint);
        Shapes.RoundedRect(P(-0.12f, 0).X, P(0, -0.08f).Y, _s * 0.24f, _s * 0.5f, _s * 0.05f, tint);
    }
}
