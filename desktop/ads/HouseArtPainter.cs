/*
 * Draws each picture in fractions of a rectangle, so the same shapes serve a full screen and a
 * small icon. Scene and Icon first store the rectangle in _x, _y, _w and _h, and P, U, V and Box
 * turn fractions into pixels from those fields. They must therefore be set before a shape method
 * runs, and one instance can paint only one picture at a time. Scene lays down the sky and sun,
 * then the setting and vehicle for the chosen art; Icon draws the vehicle alone. Later shapes
 * cover earlier ones throughout.
 */
using System.Numerics;
using Raylib_cs;
using Roadwise.Desktop.Ui;
using Roadwise.Platform.AdNetworks;
using RColor = Raylib_cs.Color;

namespace Roadwise.Desktop.Ads;

/// <summary>
/// The pictures of the publisher's other games, drawn from flat shapes in the game's own low-poly look: a scene
/// for cards and full-screen ads, and a small app icon for strips.
/// </summary>
internal sealed class HouseArtPainter
{
    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor Tyre = new(30, 32, 38, 255);
    private static readonly RColor Asphalt = new(58, 62, 72, 255);

    /// <summary>
    /// Kept in a field so that the shop scene does not allocate a new array each frame.
    /// </summary>
    private readonly RColor[] _goods = [new(229, 72, 77, 255), new(255, 182, 39, 255), new(61, 139, 253, 255), new(43, 182, 115, 255), new(160, 90, 200, 255)];
    /// <summary>
    /// Wheel centres as fractions of the truck's length: the first three fall under the cargo box,
    /// which ends at 0.64, and the last under the cab.
    /// </summary>
    private readonly float[] _truckWheels = [0.1f, 0.26f, 0.52f, 0.84f];

    // The bike being drawn: its centre, size and lean.
    private float _bu, _bv, _bsize, _bcos, _bsin, _baspect;

    // The rectangle being painted: a point in it is given as fractions of its width and height.
    private float _x, _y, _w, _h;

    /// <summary>
    /// Fractions are not clamped: values outside 0..1 give points outside the rectangle, which only
    /// Scene clips. With _x = 100 and _w = 400, u = 0.25 lands on 200.
    /// </summary>
    private Vector2 P(float u, float v) => new(_x + u * _w, _y + v * _h);

    private float U(float u) => u * _w;

    /// <summary>
    /// The same fraction gives different pixel lengths through U and V unless the rectangle is
    /// square, so a round shape must take its radius from just one of them.
    /// </summary>
    private float V(float v) => v * _h;

    /// <summary>
    /// Position and size are fractions, but radius is in pixels, which is why callers often pass it
    /// through U. Without a bottom colour the box is flat.
    /// </summary>
    private void Box(float u, float v, float du, float dv, float radius, RColor top, RColor? bottom = null) =>
        Shapes.RoundedRect(_x + u * _w, _y + v * _h, du * _w, dv * _h, radius, top, bottom ?? top);

    public void Scene(HouseArt art, float x, float y, float w, float h, HouseAd ad, float time, float s)
    {
        (_x, _y, _w, _h) = (x, y, w, h);
        var sky = Shapes.ToRaylib(ad.Sky);
        var accent = Shapes.ToRaylib(ad.Accent);
        // Everything stays inside the picture's rectangle, whatever reaches past it.
        Rlgl.DrawRenderBatchActive();
        // Raylib queues shapes, while the scissor is graphics state that applies when the queue is
        // drawn. Earlier shapes are flushed before it is set, and the picture's own before it
        // ends. Scissors do not nest: ending this one also ends one set by a caller.
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        // The sky reaches 0.75 of the height, and each scene's ground starts above that, at 0.52
        // to 0.72, so no gap shows between them.
        Shapes.RoundedRect(x, y, w, h * 0.75f, 0f, Mix(sky, White, 0.45f), sky);
        // Sized from the shorter side, so the sun keeps its proportion in both wide and tall
        // pictures.
        Shapes.Circle(P(0.64f, 0.2f), MathF.Min(w, h) * 0.08f, new RColor((byte)255, (byte)236, (byte)170, (byte)230));
        if (art is HouseArt.Parking or HouseArt.Bike)
        {
            // Two low hills: only their tops show above the ground drawn over them.
            float ground = art == HouseArt.Parking ? 0.52f : 0.72f;
            // Each centre lies below the ground line by 0.1w less than the radius, so each hill
            // rises 0.1w above it: 40 pixels at w = 400. The ground values must match those the
            // two scenes pass to Ground.
            Shapes.Circle(new Vector2(x + w * 0.22f, y + h * ground + w * 0.2f), w * 0.3f, Mix(sky, new RColor(40, 90, 60, 255), 0.5f));
            Shapes.Circle(new Vector2(x + w * 0.76f, y + h * ground + w * 0.24f), w * 0.34f, Mix(sky, new RColor(30, 70, 50, 255), 0.55f));
        }
        // Swings by 0.006 of the height either way, 1.2 pixels at a height of 200. The bike takes
        // time instead and works out its own, slower swing.
        float bob = MathF.Sin(time * 3f) * 0.006f;
        switch (art)
        {
            case HouseArt.Parking:
                Parking(accent, bob);
                break;
            case HouseArt.Bike:
                Bike(accent, time);
                break;
            case HouseArt.Trolley:
                Trolley(accent, sky, bob);
                break;
            default:
                Truck(accent, bob);
                break;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    /// <summary>The game's icon: its vehicle on its colour, in a rounded square.</summary>
    public void Icon(HouseArt art, float x, float y, float w, float h, HouseAd ad)
    {
        // Unlike Scene, this sets no scissor and takes no time, so the fractions used below must
        // keep each vehicle inside the icon by themselves.
        var sky = Shapes.ToRaylib(ad.Sky);
        Shapes.RoundedRect(x, y, w, h, w * 0.22f, Mix(sky, White, 0.3f), sky);
        // The vehicle's area is narrowed evenly at the sides but sits low: a 100 by 100 icon gives
        // x 10 to 90 and y 16 to 96.
        float inset = w * 0.1f;
        (_x, _y, _w, _h) = (x + inset, y + inset * 1.6f, w - 2 * inset, h - 2 * inset);
        var accent = Shapes.ToRaylib(ad.Accent);
        switch (art)
        {
            case HouseArt.Parking:
                Car(0.05f, 0.15f, 0.9f, 0.62f, accent);
                break;
            case HouseArt.Bike:
                BikeShape(0.5f, 0.55f, 0.42f, 0f, accent);
                break;
            case HouseArt.Trolley:
                TrolleyShape(0.08f, 0.1f, 0.84f, 0.72f, White);
                break;
            default:
                TruckShape(0.02f, 0.12f, 0.96f, 0.62f, accent);
                break;
        }
    }

    private void Ground(RColor top, RColor bottom, float from = 0.66f) => Box(0f, from, 1f, 1f - from, 0f, top, bottom);

    private void Parking(RColor accent, float bob)
    {
        Ground(Asphalt, new RColor(40, 43, 50, 255), 0.52f);
        // Bays: white lines that lean back towards the horizon.
        for (int i = 0; i <= 5; i++)
        {
            // Six lines from u = 0.08 to 0.93, each with its far end 0.04 to the right of its near
            // end.
            float u = 0.08f + i * 0.17f;
            Shapes.Line(P(u + 0.02f, 0.56f), P(u - 0.02f, 0.8f), MathF.Max(2f, U(0.006f)), new RColor(240, 240, 240, 220));
        }
        Shapes.Line(P(0.1f, 0.56f), P(0.95f, 0.56f), MathF.Max(2f, U(0.005f)), new RColor(240, 240, 240, 200));
        // Tints the bay between the third and fourth lines; the red car is drawn over it
        // afterwards and is the only one that bobs.
        Box(0.435f, 0.565f, 0.16f, 0.23f, 0f, new RColor(255, 204, 0, 90));
        Car(0.41f, 0.47f + bob, 0.21f, 0.29f, new RColor(229, 72, 77, 255));
        Car(0.08f, 0.52f, 0.18f, 0.25f, new RColor(61, 139, 253, 255));
        // The "P" sign.
        Box(0.86f, 0.26f, 0.012f, 0.3f, 0f, new RColor(200, 205, 212, 255));
        Box(0.82f, 0.2f, 0.095f, 0.13f, U(0.01f), accent);
        Letter(0.867f, 0.265f, 0.045f, 0.09f, Asphalt);
    }

    /// <summary>
    /// Strokes a "P" centred on u, v: the stem, the top, the right side of the bowl down to the
    /// middle, and the bar that closes it.
    /// </summary>
    private void Letter(float u, float v, float du, float dv, RColor c)
    {
        float t = MathF.Max(3f, U(0.012f));
        Shapes.Line(P(u - du / 2, v - dv / 2), P(u - du / 2, v + dv / 2), t, c);
        Shapes.Line(P(u - du / 2, v - dv / 2), P(u + du / 3, v - dv / 2), t, c);
        Shapes.Line(P(u + du / 3, v - dv / 2), P(u + du / 3, v), t, c);
        Shapes.Line(P(u - du / 2, v), P(u + du / 3, v), t, c);
    }

    /// <summary>
    /// The point u, v is the top left of the car's box, and each part is a fraction of du and dv.
    /// The body is drawn after the cabin to hide its lower edge, and the wheels last; their centre
    /// at 0.8 plus radius 0.2 just reaches the bottom of the box. The pale lamp is on the left, so
    /// the car faces left.
    /// </summary>
    private void Car(float u, float v, float du, float dv, RColor body)
    {
        var dark = Mix(body, Tyre, 0.45f);
        Box(u + du * 0.2f, v, du * 0.56f, dv * 0.42f, U(du * 0.08f), Mix(body, White, 0.15f));
        Box(u + du * 0.27f, v + dv * 0.07f, du * 0.42f, dv * 0.28f, U(du * 0.04f), new RColor(40, 52, 70, 255));
        Box(u, v + dv * 0.34f, du, dv * 0.42f, U(du * 0.08f), body, dark);
        Box(u + du * 0.02f, v + dv * 0.45f, du * 0.1f, dv * 0.1f, 2f, new RColor(255, 240, 200, 255));
        Box(u + du * 0.88f, v + dv * 0.45f, du * 0.1f, dv * 0.1f, 2f, new RColor(255, 90, 80, 255));
        Wheel(u + du * 0.22f, v + dv * 0.8f, dv * 0.2f);
        Wheel(u + du * 0.78f, v + dv * 0.8f, dv * 0.2f);
    }

    private void Wheel(float u, float v, float r)
    {
        var c = P(u, v);
        // The radius comes from the height alone, so the wheel stays a circle in a wide rectangle:
        // r = 0.05 at a height of 200 gives 10 pixels.
        float radius = V(r);
        Shapes.Circle(c, radius, Tyre);
        Shapes.Circle(c, radius * 0.45f, new RColor(190, 196, 206, 255));
    }

    private void Bike(RColor accent, float time)
    {
        Ground(new RColor(196, 150, 96, 255), new RColor(150, 108, 66, 255), 0.72f);
        // A ramp and the rider in the air above it.
        Shapes.Triangle(P(0.12f, 0.72f), P(0.46f, 0.72f), P(0.46f, 0.5f), new RColor(120, 84, 52, 255));
        // A slightly smaller, lighter triangle over the dark one leaves a dark rim around the
        // ramp.
        Shapes.Triangle(P(0.14f, 0.72f), P(0.44f, 0.72f), P(0.44f, 0.53f), new RColor(170, 120, 74, 255));
        float lift = MathF.Sin(time * 2f) * 0.01f;
        // The tilt is in radians, about -20 degrees; with y growing downwards, a negative one
        // lifts the front wheel.
        BikeShape(0.64f, 0.44f + lift, 0.34f, -0.35f, accent);
        for (int i = 0; i < 3; i++) Shapes.Line(P(0.4f - i * 0.05f, 0.36f + i * 0.05f), P(0.48f - i * 0.05f, 0.4f + i * 0.05f), MathF.Max(2f, U(0.004f)), new RColor(255, 255, 255, 160));
    }

    /// <summary>
    /// Stores centre, size, tilt and aspect in fields before the first call to Q, which reads them
    /// for every point. Size is a fraction of the picture's height, and the height is held to at
    /// least 1 to avoid dividing by zero.
    /// </summary>
    private void BikeShape(float u, float v, float size, float tilt, RColor frame)
    {
        (_bu, _bv, _bsize, _bcos, _bsin, _baspect) = (u, v, size, MathF.Cos(tilt), MathF.Sin(tilt), _w / MathF.Max(1f, _h));
        float r = V(size * 0.3f);
        float thick = MathF.Max(2f, r * 0.18f);
        var back = Q(-0.45f, 0.2f);
        var front = Q(0.45f, 0.2f);
        Shapes.Ring(back, r * 0.78f, r, 0, 360, Tyre);
        Shapes.Ring(front, r * 0.78f, r, 0, 360, Tyre);
        var seat = Q(-0.1f, -0.1f);
        var bar = Q(0.3f, -0.2f);
        Shapes.Line(back, seat, thick, frame);
        Shapes.Line(seat, Q(0.1f, 0.2f), thick, frame);
        Shapes.Line(Q(0.1f, 0.2f), back, thick, frame);
        Shapes.Line(seat, bar, thick, frame);
        Shapes.Line(bar, front, thick, frame);
        // The rider: a helmet and a body leaning forward.
        var hip = Q(-0.05f, -0.2f);
        // The rider is drawn after the frame and so lies over it; the points go through Q and lean
        // with the bike.
        var shoulder = Q(0.15f, -0.5f);
        Shapes.Line(hip, shoulder, thick * 1.8f, new RColor(40, 52, 70, 255));
        Shapes.Line(shoulder, bar, thick, new RColor(40, 52, 70, 255));
        Shapes.Line(hip, Q(0.1f, 0.15f), thick * 1.4f, new RColor(40, 52, 70, 255));
        Shapes.Circle(Q(0.22f, -0.66f), r * 0.32f, new RColor(229, 72, 77, 255));
    }

    /// <summary>
    /// Turns the point first, then scales it, and divides the horizontal part by the aspect because
    /// P multiplies by the width. At 800 by 400 with size 0.34 and no tilt, a = 0.45 gives 0.0765
    /// of the width, 61 pixels, the same as 0.153 of the height. Dividing before the turn would
    /// distort a tilted bike.
    /// </summary>
    private Vector2 Q(float a, float b) =>
        P(_bu + (a * _bcos - b * _bsin) * _bsize / _baspect, _bv + (a * _bsin + b * _bcos) * _bsize);

    /// <summary>
    /// The shop wall covers the sky and sun that Scene has already painted.
    /// </summary>
    private void Trolley(RColor accent, RColor sky, float bob)
    {
        // Inside a shop: shelves of goods on both sides of a tiled aisle.
        Box(0f, 0f, 1f, 0.66f, 0f, new RColor(238, 234, 226, 255), new RColor(214, 208, 198, 255));
        var goods = _goods;
        for (int shelf = 0; shelf < 3; shelf++)
        {
            float v = 0.12f + shelf * 0.17f;
            Box(0.02f, v + 0.12f, 0.96f, 0.025f, 0f, new RColor(150, 120, 90, 255));
            for (int i = 0; i < 14; i++)
            {
                float u = 0.04f + i * 0.068f;
                // Goods differ in height yet stand on the shelf: what i % 3 adds to the top it
                // takes from the height, so each ends at v + 0.12, where the board starts. Adding
                // the shelf number shifts the colours by one per row.
                Box(u, v + 0.02f + (i % 3) * 0.012f, 0.05f, 0.1f - (i % 3) * 0.012f, 2f, goods[(i + shelf) % goods.Length]);
            }
        }
        Ground(new RColor(205, 200, 190, 255), new RColor(170, 164, 154, 255), 0.66f);
        // The first lines run past the left edge at the bottom, and the scissor cuts them there.
        for (int i = 0; i < 8; i++) Shapes.Line(P(i * 0.14f, 0.66f), P(i * 0.14f - 0.08f, 1f), MathF.Max(1f, U(0.002f)), new RColor(150, 144, 134, 255));
        TrolleyShape(0.36f, 0.4f + bob, 0.32f, 0.4f, new RColor(70, 80, 96, 255));
        // Speed lines behind the trolley.
        for (int i = 0; i < 3; i++) Shapes.Line(P(0.12f, 0.5f + i * 0.06f), P(0.3f, 0.5f + i * 0.06f), MathF.Max(2f, U(0.004f)), Mix(accent, sky, 0.5f));
    }

    /// <summary>
    /// The points a, b, c and d go round the basket from its top left, narrower at the bottom. Two
    /// faint triangles fill it so that the background shows through.
    /// </summary>
    private void TrolleyShape(float u, float v, float du, float dv, RColor metal)
    {
        float t = MathF.Max(2f, U(du * 0.035f));
        var a = P(u + du * 0.12f, v + dv * 0.1f);
        var b = P(u + du * 0.95f, v + dv * 0.1f);
        var c = P(u + du * 0.85f, v + dv * 0.6f);
        var d = P(u + du * 0.22f, v + dv * 0.6f);
        Shapes.Triangle(a, b, c, new RColor(metal.R, metal.G, metal.B, (byte)60));
        Shapes.Triangle(a, c, d, new RColor(metal.R, metal.G, metal.B, (byte)60));
        Shapes.Line(a, b, t, metal);
        Shapes.Line(b, c, t, metal);
        Shapes.Line(c, d, t, metal);
        Shapes.Line(d, a, t, metal);
        // Joins points at equal quarters of the top and bottom edges, so the bars follow the
        // basket's taper.
        for (int i = 1; i < 4; i++) Shapes.Line(Vector2.Lerp(a, b, i / 4f), Vector2.Lerp(d, c, i / 4f), t * 0.6f, metal);
        Shapes.Line(a, P(u, v), t, metal);
        Shapes.Line(d, P(u + du * 0.22f, v + dv * 0.8f), t, metal);
        Shapes.Line(P(u + du * 0.22f, v + dv * 0.8f), P(u + du * 0.85f, v + dv * 0.8f), t, metal);
        Shapes.Circle(P(u + du * 0.28f, v + dv * 0.9f), V(dv * 0.08f), Tyre);
        Shapes.Circle(P(u + du * 0.8f, v + dv * 0.9f), V(dv * 0.08f), Tyre);
    }

    private void Truck(RColor accent, float bob)
    {
        Shapes.Triangle(P(0.0f, 0.66f), P(0.3f, 0.2f), P(0.6f, 0.66f), new RColor(120, 110, 160, 255));
        // The snow cap's lower corners lie on the mountain's slopes at v = 0.32, so moving a peak
        // means moving its cap too.
        Shapes.Triangle(P(0.22f, 0.32f), P(0.3f, 0.2f), P(0.38f, 0.32f), White);
        Shapes.Triangle(P(0.4f, 0.66f), P(0.72f, 0.28f), P(1.0f, 0.66f), new RColor(95, 86, 140, 255));
        Shapes.Triangle(P(0.64f, 0.38f), P(0.72f, 0.28f), P(0.8f, 0.38f), White);
        Ground(new RColor(92, 150, 80, 255), new RColor(64, 110, 58, 255));
        Box(0f, 0.7f, 1f, 0.14f, 0f, Asphalt);
        for (int i = 0; i < 6; i++) Box(0.02f + i * 0.18f, 0.765f, 0.08f, 0.016f, 0f, new RColor(255, 220, 120, 255));
        // The wheels end near v = 0.76, within the road at 0.7 to 0.84 and just above its dashes.
        TruckShape(0.2f, 0.46f + bob, 0.6f, 0.3f, accent);
    }

    /// <summary>
    /// The frame is drawn across the lower edges of the cargo box and cab, closing the gap between
    /// them, and the wheels go on top. The cab is on the right, so the truck faces right.
    /// </summary>
    private void TruckShape(float u, float v, float du, float dv, RColor cab)
    {
        Box(u, v, du * 0.64f, dv * 0.7f, U(du * 0.02f), new RColor(236, 238, 242, 255), new RColor(200, 204, 212, 255));
        Box(u + du * 0.04f, v + dv * 0.12f, du * 0.56f, dv * 0.16f, 0f, cab);
        Box(u + du * 0.66f, v + dv * 0.14f, du * 0.3f, dv * 0.56f, U(du * 0.04f), cab, Mix(cab, Tyre, 0.35f));
        Box(u + du * 0.8f, v + dv * 0.2f, du * 0.13f, dv * 0.2f, 2f, new RColor(40, 52, 70, 255));
        Box(u, v + dv * 0.66f, du, dv * 0.1f, 0f, new RColor(60, 64, 74, 255));
        foreach (float w in _truckWheels) Wheel(u + du * w, v + dv * 0.82f, dv * 0.17f);
    }

    /// <summary>
    /// Blends all four channels, alpha included: t = 0 gives a, 1 gives b, and 0.5 between 200 and
    /// 100 gives 150. Keep t within 0..1 so the result fits a byte.
    /// </summary>
    private static RColor Mix(RColor a, RColor b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
