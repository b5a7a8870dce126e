/*
 * Turns a sprite name, a rectangle and a colour into filled triangles, rings, lines and rounded
 * rectangles. Draw stores the rectangle's centre and its shorter side, then a switch picks the
 * picture, usually a private method that places its shapes through P. The next call overwrites
 * those two fields, so one instance draws one icon at a time, and the picture methods have no
 * place to draw before Draw has set them. A name without a case goes on to the SignPainter, whose
 * answer becomes the result. Later shapes cover earlier ones, so the order of calls within a
 * picture matters.
 */
using System.Numerics;
using Raylib_cs;
using Roadwise.Platform.Names;
using RColor = Raylib_cs.Color;

namespace Roadwise.Desktop.Ui;

/// <summary>
/// The game's sprites, drawn as simple vector icons in code. Each is laid out in a unit square (-0.5..0.5, y down)
/// centred in the rectangle it is given; an unknown name draws a tinted rounded rectangle.
/// </summary>
internal sealed class IconPainter
{
    // The square of the icon being drawn: its centre and side.
    private Vector2 _c;
    private float _s;

    private readonly SignPainter _signs = new();

    /// <summary>
    /// Maps unit-square coordinates to pixels. For the rectangle (100, 50, 80, 40) the centre is
    /// (140, 70) and the side 40, so P(0.5, -0.5) is (160, 50).
    /// </summary>
    private Vector2 P(float u, float v) => new(_c.X + u * _s, _c.Y + v * _s);

    /// <summary>Draws the named icon; false when the name is not an icon (the caller draws a plain shape).</summary>
    public bool Draw(string name, float x, float y, float w, float h, RColor colour)
    {
        _c = new Vector2(x + w / 2f, y + h / 2f);
        // The shorter side keeps icons undistorted: a 100 by 40 rectangle gives a 40 pixel square
        // in its middle.
        _s = MathF.Min(w, h);
        // A shade for details laid over the main colour. The casts cut off fractions, so a channel
        // of 201 becomes 110; alpha is kept so that both shades fade together.
        var dark = new RColor((byte)(colour.R * 0.55f), (byte)(colour.G * 0.55f), (byte)(colour.B * 0.55f), colour.A);
        switch (name)
        {
            case SpriteNames.Play: Play(colour); return true;
            case SpriteNames.Pause: Pause(colour); return true;
            case SpriteNames.Back: Back(colour); return true;
            case SpriteNames.ArrowLeft: Chevron(colour, -1f); return true;
            case SpriteNames.ArrowRight: Chevron(colour, 1f); return true;
            case SpriteNames.ArrowUp: ChevronUp(colour, -1f); return true;
            case SpriteNames.ArrowDown: ChevronUp(colour, 1f); return true;
            case SpriteNames.Next: Next(colour); return true;
            case SpriteNames.Restart: Restart(colour); return true;
            case SpriteNames.Home: Home(colour); return true;
            case SpriteNames.Check: Check(colour); return true;
            case SpriteNames.Cross or SpriteNames.Close: Cross(colour); return true;
            case SpriteNames.Star: Star(colour, 0.48f); return true;
            case SpriteNames.StarEmpty: StarEmpty(colour); return true;
            case SpriteNames.Lock: Lock(colour, dark); return true;
            case SpriteNames.Unlock: Unlock(colour, dark); return true;
            // The last argument is half the plate's width, so 0.36 gives a plate 0.72 of the
            // square wide and the brake's 0.5 fills the square's width.
            case SpriteNames.Pedal or SpriteNames.Gas: Pedal(colour, dark, 0.36f); return true;
            case SpriteNames.Brake: Pedal(colour, dark, 0.5f); return true;
            case SpriteNames.Wheel or SpriteNames.Steering: Wheel(colour); return true;
            case SpriteNames.SteeringWheel: SteeringWheel(colour.A); return true;
            case SpriteNames.Car: Car(colour, dark); return true;
            case SpriteNames.Settings or SpriteNames.Gear: Gear(colour); return true;
            case SpriteNames.Sound or SpriteNames.Music or SpriteNames.SoundOn: Speaker(colour, waves: true); return true;
            case SpriteNames.Mute or SpriteNames.SoundOff: Speaker(colour, waves: false); return true;
            case SpriteNames.Sun: Sun(colour); return true;
            case SpriteNames.Moon: Moon(colour); return true;
            case SpriteNames.Stars3: Stars(x, y, w, h, colour); return true;
            case SpriteNames.Coin: Coin(colour); return true;
            case SpriteNames.Flag: Flag(colour); return true;
            case SpriteNames.Person or SpriteNames.Passenger: Person(colour); return true;
            case SpriteNames.Plus: Plus(colour, vertical: true); return true;
            case SpriteNames.Minus: Plus(colour, vertical: false); return true;
            case SpriteNames.Circle or SpriteNames.Dot: Shapes.Circle(_c, _s * 0.5f, colour); return true;
            case SpriteNames.Video or SpriteNames.Ad: Video(colour, dark); return true;
            case SpriteNames.Trophy: Trophy(colour); return true;
            case SpriteNames.Info: Info(colour); return true;
            case SpriteNames.Heart: Heart(colour); return true;
            case SpriteNames.Clock or SpriteNames.Timer: Clock(colour); return true;
            case SpriteNames.Hand or SpriteNames.Tap: Tap(colour); return true;
            // The whole rectangle is passed on, since the burst stretches to fill it. When the
            // sign painter does not know the name either, false comes back and nothing has been
            // drawn.
            default: return _signs.Draw(name, x, y, w, h, colour);
        }
    }

    private void Play(RColor c) => Shapes.Triangle(P(-0.3f, -0.4f), P(0.42f, 0f), P(-0.3f, 0.4f), c);

    private void Pause(RColor c)
    {
        // RoundedRect takes its top-left corner and its sizes in pixels, so P is called once for X
        // and once for Y. The bars cover u from -0.32 to -0.1 and from 0.1 to 0.32.
        Shapes.RoundedRect(P(-0.32f, -0.4f).X, P(0, -0.4f).Y, _s * 0.22f, _s * 0.8f, _s * 0.05f, c);
        Shapes.RoundedRect(P(0.1f, -0.4f).X, P(0, -0.4f).Y, _s * 0.22f, _s * 0.8f, _s * 0.05f, c);
    }

    private void Back(RColor c)
    {
        float t = _s * 0.14f;
        Shapes.Line(P(-0.34f, 0f), P(0.36f, 0f), t, c);
        Shapes.Line(P(-0.34f, 0f), P(-0.04f, -0.3f), t, c);
        Shapes.Line(P(-0.34f, 0f), P(-0.04f, 0.3f), t, c);
    }

    /// <summary>
    /// dir mirrors u only: with 1 the strokes meet on the right at (0.16, 0), with -1 on the left
    /// at (-0.16, 0).
    /// </summary>
    private void Chevron(RColor c, float dir)
    {
        float t = _s * 0.16f;
        Shapes.Line(P(-0.14f * dir, -0.32f), P(0.16f * dir, 0f), t, c);
        Shapes.Line(P(0.16f * dir, 0f), P(-0.14f * dir, 0.32f), t, c);
    }

    private void ChevronUp(RColor c, float dir)
    {
        float t = _s * 0.16f;
        // With dir -1 the ends sit at v 0.14 and the point at -0.16, which is higher on screen as
        // y grows downwards; with 1 the point is at the bottom.
        Shapes.Line(P(-0.32f, 0.14f * -dir), P(0f, -0.16f * -dir), t, c);
        Shapes.Line(P(0f, -0.16f * -dir), P(0.32f, 0.14f * -dir), t, c);
    }

    private void Next(RColor c)
    {
        Shapes.Triangle(P(-0.38f, -0.36f), P(0.18f, 0f), P(-0.38f, 0.36f), c);
        Shapes.RoundedRect(P(0.2f, 0f).X, P(0, -0.36f).Y, _s * 0.16f, _s * 0.72f, _s * 0.04f, c);
    }

    private void Restart(RColor c)
    {
        // Angles are in degrees from the right and grow clockwise on screen. Sweeping from -60 to
        // 230 leaves a 70 degree gap at the top, which the arrow head points into.
        Shapes.Ring(_c, _s * 0.24f, _s * 0.38f, -60f, 230f, c);
        // Arrow head at the open end of the ring, pointing along it.
        float a = -60f * MathF.PI / 180f;
        // The middle of the head's base, not its point: 0.31 is halfway between the ring's radii.
        var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.31f;
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var side = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The base reaches 0.17 inwards and outwards along side, and the point lies 0.2 against
        // along, into the gap. The base's middle is at about (0.155, -0.268) and the point at
        // about (-0.018, -0.368).
        Shapes.Triangle(P(tip.X + side.X * 0.17f, tip.Y + side.Y * 0.17f), P(tip.X - side.X * 0.17f, tip.Y - side.Y * 0.17f),
            P(tip.X - along.X * 0.2f, tip.Y - along.Y * 0.2f), c);
    }

    private void Home(RColor c)
    {
        Shapes.Triangle(P(-0.46f, -0.02f), P(0f, -0.44f), P(0.46f, -0.02f), c);
        // The walls start at v -0.06, above the roof's lower edge at -0.02, so no gap shows. Walls
        // and door both end at 0.44, so change their heights together.
        Shapes.RoundedRect(P(-0.32f, 0f).X, P(0, -0.06f).Y, _s * 0.64f, _s * 0.5f, _s * 0.04f, c);
        Shapes.RoundedRect(P(-0.09f, 0f).X, P(0, 0.14f).Y, _s * 0.18f, _s * 0.3f, _s * 0.04f, Darker(c));
    }

    private void Check(RColor c)
    {
        float t = _s * 0.16f;
        Shapes.Line(P(-0.34f, 0.02f), P(-0.1f, 0.28f), t, c);
        Shapes.Line(P(-0.1f, 0.28f), P(0.36f, -0.26f), t, c);
    }

    private void Cross(RColor c)
    {
        float t = _s * 0.16f;
        Shapes.Line(P(-0.28f, -0.28f), P(0.28f, 0.28f), t, c);
        Shapes.Line(P(0.28f, -0.28f), P(-0.28f, 0.28f), t, c);
    }

    private void Star(RColor c, float outer)
    {
        float inner = outer * 0.45f;
        // Tips are 72 degrees apart, starting straight up; the inner corners lie 36 degrees to
        // either side of a tip.
        for (int i = 0; i < 5; i++)
        {
            float a0 = (-90f + i * 72f) * MathF.PI / 180f;
            float am = a0 + 36f * MathF.PI / 180f;
            float a1 = a0 + 72f * MathF.PI / 180f;
            // The 0.03 lowers the star so that it looks centred: with outer 0.48 it would span v
            // from -0.48 to about 0.39, as the lower tips reach down only cos 36 of the radius.
            // The centre point below needs the same shift.
            var tip = P(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer + 0.03f);
            var left = P(MathF.Cos(a0 - 36f * MathF.PI / 180f) * inner, MathF.Sin(a0 - 36f * MathF.PI / 180f) * inner + 0.03f);
            var right = P(MathF.Cos(am) * inner, MathF.Sin(am) * inner + 0.03f);
            Shapes.Triangle(left, tip, right, c);
            Shapes.Triangle(_c + new Vector2(0, 0.03f * _s), right, P(MathF.Cos(a1 - 36f * MathF.PI / 180f) * inner, MathF.Sin(a1 - 36f * MathF.PI / 180f) * inner + 0.03f), c);
            Shapes.Triangle(_c + new Vector2(0, 0.03f * _s), left, right, c);
        }
    }

    private void Sun(RColor c)
    {
        Shapes.Circle(_c, _s * 0.22f, c);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Shapes.Line(P(MathF.Cos(a) * 0.31f, MathF.Sin(a) * 0.31f), P(MathF.Cos(a) * 0.46f, MathF.Sin(a) * 0.46f), _s * 0.07f, c);
        }
    }

    /// <summary>A crescent: the strip between the far arc of one disc and the near arc of a second disc cutting into it.</summary>
    private void Moon(RColor c)
    {
        var a = new Vector2(-0.04f, 0.02f);
        var b = new Vector2(0.16f, -0.1f);
        const float ra = 0.4f, rb = 0.33f;
        // Where the two circles cross.
        var d = b - a;
        float dist = d.Length();
        // The distance from A's centre to the line through both crossings. Here dist is about
        // 0.233, along 0.226 and across 0.330.
        float along = (dist * dist + ra * ra - rb * rb) / (2f * dist);
        // Max keeps the root from giving NaN if changed numbers no longer let the circles cross.
        float across = MathF.Sqrt(MathF.Max(ra * ra - along * along, 0f));
        var mid = a + d * (along / dist);
        var n = new Vector2(-d.Y, d.X) / dist;
        var p1 = mid + n * across;
        var p2 = mid - n * across;
        // Atan2 answers within half a turn either way of zero, so a1 is about 25 degrees and a2
        // about -87. The steps below add or take off full turns to choose which way round each arc
        // goes.
        float a1 = MathF.Atan2(p1.Y - a.Y, p1.X - a.X), a2 = MathF.Atan2(p2.Y - a.Y, p2.X - a.X);
        float b1 = MathF.Atan2(p1.Y - b.Y, p1.X - b.X), b2 = MathF.Atan2(p2.Y - b.Y, p2.X - b.X);
        // The outer arc runs the long way round A, away from B; the inner arc the short way round B, inside A.
        if (a2 < a1) a2 += MathF.Tau;
        // By now a2 is about 273 degrees, a sweep of 249, so it stays. A sweep below half a turn
        // would be swapped for the other way round.
        if (a2 - a1 < MathF.PI) a2 -= MathF.Tau;
        // b1 is about 60 degrees and b2 goes from about -122 to 238, a sweep just under half a
        // turn. Both arcs then run the same way from p1 to p2, which pairing them by t relies on.
        if (b2 < b1) b2 += MathF.Tau;
        if (b2 - b1 > MathF.PI) b2 -= MathF.Tau;
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            float t0 = i / (float)steps, t1 = (i + 1) / (float)steps;
            // Each arc is cut into equal shares of its own sweep. They start together at p1 and
            // end together at p2, so the strip narrows to a point at both horns.
            var o0 = Arc(a, ra, a1 + (a2 - a1) * t0);
            var o1 = Arc(a, ra, a1 + (a2 - a1) * t1);
            var i0 = Arc(b, rb, b1 + (b2 - b1) * t0);
            var i1 = Arc(b, rb, b1 + (b2 - b1) * t1);
            TwoSided(o0, o1, i1, c);
            TwoSided(o0, i1, i0, c);
        }
    }

    private Vector2 Arc(Vector2 centre, float r, float angle) => P(centre.X + MathF.Cos(angle) * r, centre.Y + MathF.Sin(angle) * r);

    private static void TwoSided(Vector2 p, Vector2 q, Vector2 r, RColor c)
    {
        float cross = (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        if (cross < 0f) Shapes.Triangle(p, q, r, c);
        else Shapes.Triangle(p, r, q, c);
    }

    /// <summary>Three stars in a row, the middle one raised and larger, filling a wide rectangle.</summary>
    private void Stars(float x, float y, float w, float h, RColor c)
    {
        // Room for three stars whose centres are 1.05 sizes apart; h is the limit in very wide
        // rectangles. For 320 by 100 the size is 100, giving squares of 90, 115 and 90.
        float size = MathF.Min(w / 3.2f, h);
        for (int i = -1; i <= 1; i++)
        {
            float big = i == 0 ? 1.15f : 0.9f;
            // Replaces the square that Draw set, because Star takes its place and scale from these
            // fields. The next Draw sets them again.
            _s = size * big;
            _c = new Vector2(x + w / 2f + i * size * 1.05f, y + h / 2f + (i == 0 ? -h * 0.06f : h * 0.08f));
            Star(c, 0.48f);
        }
    }

    private void StarEmpty(RColor c)
    {
        // The same filled star at 30% of the alpha, not an outline: 255 becomes 76.
        Star(new RColor(c.R, c.G, c.B, (byte)(c.A * 0.3f)), 0.48f);
    }

    private void Lock(RColor c, RColor dark)
    {
        // The shackle is the upper half of a ring plus two legs. The legs start just above the
        // ring's ends at v -0.12 and run to 0, under the body whose top is at -0.04, so the joins
        // are hidden.
        Shapes.Ring(P(0f, -0.12f), _s * 0.17f, _s * 0.28f, 180f, 360f, c);
        Shapes.RoundedRect(P(-0.28f, 0f).X, P(0, -0.14f).Y, _s * 0.1f, _s * 0.14f, 0f, c);
        Shapes.RoundedRect(P(0.18f, 0f).X, P(0, -0.14f).Y, _s * 0.1f, _s * 0.14f, 0f, c);
        Shapes.RoundedRect(P(-0.38f, 0f).X, P(0, -0.04f).Y, _s * 0.76f, _s * 0.5f, _s * 0.08f, c);
        Shapes.Circle(P(0f, 0.16f), _s * 0.07f, dark);
        Shapes.RoundedRect(P(-0.03f, 0f).X, P(0, 0.16f).Y, _s * 0.06f, _s * 0.14f, _s * 0.02f, dark);
    }

    private void Unlock(RColor c, RColor dark)
    {
        // The shackle sits higher and further right than on the closed lock, and has a right leg
        // only, which stops at v -0.12, above the body's top.
        Shapes.Ring(P(0.2f, -0.2f), _s * 0.17f, _s * 0.28f, 180f, 360f, c);
        Shapes.RoundedRect(P(0.38f, 0f).X, P(0, -0.22f).Y, _s * 0.1f, _s * 0.1f, 0f, c);
        Shapes.RoundedRect(P(-0.38f, 0f).X, P(0, -0.04f).Y, _s * 0.76f, _s * 0.5f, _s * 0.08f, c);
        Shapes.Circle(P(0f, 0.16f), _s * 0.07f, dark);
    }

    private void Pedal(RColor c, RColor dark, float width)
    {
        float w = _s * width * 2f, h = _s * 0.86f;
        float x = _c.X - w / 2f, y = _c.Y - h / 2f;
        Shapes.RoundedRect(x, y, w, h, _s * 0.1f, c);
        for (int i = 0; i < 4; i++)
        {
            // Grooves start at 0.2, 0.38, 0.56 and 0.74 of the height, and the last ends at 0.81,
            // inside the plate.
            float gy = y + h * (0.2f + i * 0.18f);
            Shapes.RoundedRect(x + w * 0.18f, gy, w * 0.64f, h * 0.07f, h * 0.035f, dark);
        }
    }

    private void Wheel(RColor c)
    {
        Shapes.Ring(_c, _s * 0.36f, _s * 0.48f, 0f, 360f, c);
        Shapes.Circle(_c, _s * 0.13f, c);
        float t = _s * 0.12f;
        Shapes.Line(_c, P(-0.4f, -0.05f), t, c);
        Shapes.Line(_c, P(0.4f, -0.05f), t, c);
        Shapes.Line(_c, P(0f, 0.4f), t, c);
    }

    /// <summary>The on-screen wheel: a dark rim with a grip, three spokes, a hub, and a mark at the top to read its turn.</summary>
    private void SteeringWheel(byte alpha)
    {
        // These colours are fixed, so the caller's colour affects this icon through its alpha
        // only.
        var rim = new RColor((byte)38, (byte)42, (byte)50, alpha);
        var grip = new RColor((byte)70, (byte)76, (byte)88, alpha);
        var spoke = new RColor((byte)196, (byte)202, (byte)210, alpha);
        var mark = new RColor((byte)255, (byte)182, (byte)39, alpha);
        Shapes.Ring(_c, _s * 0.34f, _s * 0.49f, 0f, 360f, rim);
        Shapes.Ring(_c, _s * 0.37f, _s * 0.46f, 0f, 360f, grip);
        float t = _s * 0.09f;
        Shapes.Line(_c, P(-0.36f, 0.02f), t, spoke);
        Shapes.Line(_c, P(0.36f, 0.02f), t, spoke);
        Shapes.Line(_c, P(0f, 0.36f), t, spoke);
        Shapes.Circle(_c, _s * 0.14f, rim);
        Shapes.Circle(_c, _s * 0.09f, spoke);
        // Centred on 270 degrees, which is straight up, and drawn last so that the rim and grip do
        // not cover it.
        Shapes.Ring(_c, _s * 0.36f, _s * 0.49f, 262f, 278f, mark);
    }

    private void Car(RColor c, RColor dark)
    {
        // Body and cabin overlap between v -0.04 and 0, so they read as one shape. Windows and
        // wheels must follow them, and the hubs, in the body colour, must follow the wheels.
        Shapes.RoundedRect(P(-0.48f, 0f).X, P(0, -0.04f).Y, _s * 0.96f, _s * 0.26f, _s * 0.08f, c);
        Shapes.RoundedRect(P(-0.26f, 0f).X, P(0, -0.26f).Y, _s * 0.5f, _s * 0.26f, _s * 0.1f, c);
        Shapes.RoundedRect(P(-0.19f, 0f).X, P(0, -0.2f).Y, _s * 0.16f, _s * 0.14f, _s * 0.03f, dark);
        Shapes.RoundedRect(P(0.02f, 0f).X, P(0, -0.2f).Y, _s * 0.16f, _s * 0.14f, _s * 0.03f, dark);
        Shapes.Circle(P(-0.26f, 0.22f), _s * 0.12f, dark);
        Shapes.Circle(P(0.26f, 0.22f), _s * 0.12f, dark);
        Shapes.Circle(P(-0.26f, 0.22f), _s * 0.05f, c);
        Shapes.Circle(P(0.26f, 0.22f), _s * 0.05f, c);
    }

    private void Gear(RColor c)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The teeth start at 0.22, within the ring's band of 0.12 to 0.32, so they join it and
            // leave the hole open.
            Shapes.Line(_c + d * _s * 0.22f, _c + d * _s * 0.4f, _s * 0.16f, c);
        }
        Shapes.Ring(_c, _s * 0.12f, _s * 0.32f, 0f, 360f, c);
    }

    private void Speaker(RColor c, bool waves)
    {
        Shapes.RoundedRect(P(-0.42f, 0f).X, P(0, -0.13f).Y, _s * 0.2f, _s * 0.26f, _s * 0.03f, c);
        // The cone has four corners, so it is two triangles sharing the edge from (-0.26, -0.13)
        // to (0.02, 0.38).
        Shapes.Triangle(P(-0.26f, -0.13f), P(0.02f, -0.38f), P(0.02f, 0.38f), c);
        Shapes.Triangle(P(-0.26f, -0.13f), P(0.02f, 0.38f), P(-0.26f, 0.13f), c);
        if (waves)
        {
            Shapes.Ring(P(0.02f, 0f), _s * 0.14f, _s * 0.2f, -50f, 50f, c);
            Shapes.Ring(P(0.02f, 0f), _s * 0.28f, _s * 0.34f, -50f, 50f, c);
        }
        else
        {
            float t = _s * 0.09f;
            Shapes.Line(P(0.16f, -0.14f), P(0.4f, 0.14f), t, c);
            Shapes.Line(P(0.4f, -0.14f), P(0.16f, 0.14f), t, c);
        }
    }

    private void Coin(RColor c)
    {
        Shapes.Circle(_c, _s * 0.46f, c);
        Shapes.Ring(_c, _s * 0.32f, _s * 0.38f, 0f, 360f, Darker(c));
        Shapes.RoundedRect(P(-0.05f, 0f).X, P(0, -0.2f).Y, _s * 0.1f, _s * 0.4f, _s * 0.04f, Darker(c));
    }

    private void Flag(RColor c)
    {
        Shapes.RoundedRect(P(-0.34f, 0f).X, P(0, -0.44f).Y, _s * 0.08f, _s * 0.9f, _s * 0.03f, c);
        Shapes.Triangle(P(-0.28f, -0.42f), P(0.4f, -0.24f), P(-0.28f, -0.04f), c);
    }

    private void Person(RColor c)
    {
        Shapes.Circle(P(0f, -0.24f), _s * 0.17f, c);
        Shapes.RoundedRect(P(-0.3f, 0f).X, P(0, 0.0f).Y, _s * 0.6f, _s * 0.44f, _s * 0.2f, c);
    }

    private void Plus(RColor c, bool vertical)
    {
        float t = _s * 0.18f;
        Shapes.Line(P(-0.3f, 0f), P(0.3f, 0f), t, c);
        if (vertical) Shapes.Line(P(0f, -0.3f), P(0f, 0.3f), t, c);
    }

    private void Video(RColor c, RColor dark)
    {
        Shapes.RoundedRect(P(-0.46f, 0f).X, P(0, -0.32f).Y, _s * 0.92f, _s * 0.64f, _s * 0.12f, c);
        Shapes.Triangle(P(-0.12f, -0.17f), P(0.2f, 0f), P(-0.12f, 0.17f), dark);
    }

    private void Trophy(RColor c)
    {
        Shapes.RoundedRect(P(-0.28f, 0f).X, P(0, -0.42f).Y, _s * 0.56f, _s * 0.42f, _s * 0.2f, c);
        // The handles are half rings bulging away from the cup: 90 to 270 degrees is the left
        // half, -90 to 90 the right.
        Shapes.Ring(P(-0.28f, -0.22f), _s * 0.06f, _s * 0.12f, 90f, 270f, c);
        Shapes.Ring(P(0.28f, -0.22f), _s * 0.06f, _s * 0.12f, -90f, 90f, c);
        Shapes.RoundedRect(P(-0.06f, 0f).X, P(0, -0.02f).Y, _s * 0.12f, _s * 0.26f, 0f, c);
        Shapes.RoundedRect(P(-0.24f, 0f).X, P(0, 0.24f).Y, _s * 0.48f, _s * 0.16f, _s * 0.05f, c);
    }

    private void Info(RColor c)
    {
        Shapes.Circle(P(0f, -0.3f), _s * 0.09f, c);
        Shapes.RoundedRect(P(-0.08f, 0f).X, P(0, -0.12f).Y, _s * 0.16f, _s * 0.52f, _s * 0.05f, c);
    }

    private void Heart(RColor c)
    {
        Shapes.Circle(P(-0.18f, -0.12f), _s * 0.22f, c);
        Shapes.Circle(P(0.18f, -0.12f), _s * 0.22f, c);
        // At v -0.02 the discs reach about 0.376 from the middle, so corners at 0.38 carry the
        // outline on into the point almost without a step.
        Shapes.Triangle(P(-0.38f, -0.02f), P(0.38f, -0.02f), P(0f, 0.4f), c);
    }

    private void Clock(RColor c)
    {
        Shapes.Ring(_c, _s * 0.36f, _s * 0.46f, 0f, 360f, c);
        float t = _s * 0.09f;
        Shapes.Line(_c, P(0f, -0.26f), t, c);
        Shapes.Line(_c, P(0.18f, 0.06f), t, c);
    }

    private void Tap(RColor c)
    {
        // The arc is centred just below the fingertip at v -0.2, so that it curves over it.
        Shapes.Ring(P(0f, -0.16f), _s * 0.22f, _s * 0.28f, 200f, 340f, c);
        Shapes.RoundedRect(P(-0.08f, 0f).X, P(0, -0.2f).Y, _s * 0.16f, _s * 0.5f, _s * 0.08f, c);
        Shapes.RoundedRect(P(-0.22f, 0f).X, P(0, 0.06f).Y, _s * 0.46f, _s * 0.36f, _s * 0.12f, c);
    }

    /// <summary>
    /// For pictures that are given only the main colour; a channel of 200 becomes 120 and alpha
    /// stays.
    /// </summary>
    private static RColor Darker(RColor c) => new((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);
}
