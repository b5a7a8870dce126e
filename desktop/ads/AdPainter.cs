/*
 * Paints one house ad per call to Draw, which picks one of four layouts from the view's format and
 * hands it the target rectangle. The factor s scales paddings, fixed offsets and text sizes, while
 * time only feeds the moving pictures. Each layout paints back to front, so the order of its calls
 * decides what covers what. Pictures and icons come from one HouseArtPainter, which keeps its
 * current rectangle in fields, so calls must follow one another and not overlap.
 */
using System.Globalization;
using System.Numerics;
using Roadwise.Desktop.Ui;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Ui;
using RColor = Raylib_cs.Color;
using UiColor = Roadwise.Platform.Media.Color;

namespace Roadwise.Desktop.Ads;

/// <summary>
/// Paints the house ads: a strip banner, a card banner, a full-screen ad and the app-open screen, each with its
/// game's picture drawn in code, the game's name and line, its button and the small "Ad" mark every ad carries.
/// </summary>
internal sealed class AdPainter(TextLayout text)
{
    private static readonly RColor Ink = new(27, 36, 48, 255);
    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor BadgeYellow = new(255, 204, 0, 255);

    /// <summary>
    /// Made once, so a countdown drawn every frame builds no new strings. The index equals the
    /// number shown, and readers clamp to 0..99: 120 seconds left shows as 99.
    /// </summary>
    private readonly string[] _numbers = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private readonly HouseArtPainter _art = new();

    /// <summary>
    /// A format other than the three named cases falls through to the full-screen layout. The strip
    /// takes no time because its icon does not move.
    /// </summary>
    public void Draw(AdCreativeView view, float x, float y, float w, float h, float s, float time)
    {
        switch (view.Format)
        {
            case CreativeLayout.Strip:
                Strip(view.Ad, x, y, w, h, s);
                break;
            case CreativeLayout.Card:
                Card(view.Ad, x, y, w, h, s, time);
                break;
            case CreativeLayout.AppOpen:
                AppOpen(view, x, y, w, h, s, time);
                break;
            default:
                FullScreen(view, x, y, w, h, s, time);
                break;
        }
    }

    /// <summary>
    /// The icon is placed from the left and the button from the right, and the text gets what
    /// remains. With w = 320, h = 50 and s = 1, pad is 5, icon 40 and cta 74, so the text starts at
    /// 50 and is 320 - 50 - 74 - 10 = 186 wide.
    /// </summary>
    private void Strip(HouseAd ad, float x, float y, float w, float h, float s)
    {
        var sky = Shapes.ToRaylib(ad.Sky);
        Shapes.RoundedRect(x, y, w, h, 0f, Lighter(sky, 0.12f), Darker(sky, 0.85f));
        Shapes.RoundedRect(x, y + h - 2f * s, w, 2f * s, 0f, Darker(sky, 0.6f));
        float pad = 5f * s;
        float icon = h - 2 * pad;
        Shapes.RoundedRect(x + pad, y + pad, icon, icon, icon * 0.22f, White);
        _art.Icon(ad.Art, x + pad, y + pad, icon, icon, ad);
        float cta = 74f * s;
        float tx = x + pad * 2 + icon;
        float tw = w - (tx - x) - cta - pad * 2;
        text.Draw(ad.Title, tx, y + pad * 0.6f, tw, h * 0.5f, 17f * s, TextAlign.Left, White, shadow: true);
        text.Draw(ad.Tagline, tx, y + h * 0.48f, tw, h * 0.42f, 11.5f * s, TextAlign.Left, new RColor((byte)255, (byte)255, (byte)255, (byte)225), shadow: false);
        var accent = Shapes.ToRaylib(ad.Accent);
        float bx = x + w - cta - pad, bh = h - 2.6f * pad;
        Shapes.RoundedRect(bx, y + (h - bh) / 2f, cta, bh, bh / 2f, accent);
        text.Draw("PLAY", bx, y + (h - bh) / 2f, cta, bh, 15f * s, TextAlign.Center, Ink, shadow: false);
        // Drawn last so the mark stays visible over a title that reaches the button: it sits at
        // the end of the text column, just left of the button.
        Badge(x + w - cta - pad - 24f * s, y + 3f * s, s, small: true);
    }

    /// <summary>
    /// The picture and text are placed from the top but the button from the bottom. With s = 1 the
    /// text ends at 0.58h + 54 and the button starts at h - 44, so they stay apart only from a
    /// height of about 234.
    /// </summary>
    private void Card(HouseAd ad, float x, float y, float w, float h, float s, float time)
    {
        Shapes.RoundedRect(x, y, w, h, 0f, White);
        float artH = h * 0.58f;
        _art.Scene(ad.Art, x, y, w, artH, ad, time, s);
        Badge(x + 6f * s, y + 6f * s, s, small: false);
        float pad = 12f * s;
        text.Draw(ad.Title, x + pad, y + artH + 6f * s, w - 2 * pad, 30f * s, 22f * s, TextAlign.Left, Ink, shadow: false);
        text.Draw(ad.Tagline, x + pad, y + artH + 34f * s, w - 2 * pad, 20f * s, 14f * s, TextAlign.Left, new RColor(91, 107, 127, 255), shadow: false);
        float bh = 34f * s;
        float by = y + h - bh - 10f * s;
        var sky = Shapes.ToRaylib(ad.Sky);
        Shapes.RoundedRect(x + pad, by, w - 2 * pad, bh, bh / 2f, Lighter(sky, 0.1f), sky);
        text.Draw(ad.CallToAction, x + pad, by, w - 2 * pad, bh, 17f * s, TextAlign.Center, White, shadow: true);
        // The outline comes last so that the picture does not cover it, and is at least one pixel
        // thick when s is below 1.
        Shapes.RoundedOutline(x, y, w, h, 0f, MathF.Max(1f, s), new RColor(0, 0, 0, 60));
    }

    /// <summary>
    /// Name and line sit at fixed offsets from the left, the countdown at one from the right. With
    /// s = 1 the title column ends at 926 and the countdown label starts at w - 260, so they need a
    /// width of 1186 to stay clear.
    /// </summary>
    private void FullScreen(AdCreativeView view, float x, float y, float w, float h, float s, float time)
    {
        var ad = view.Ad;
        _art.Scene(ad.Art, x, y, w, h, ad, time, s);
        // A band at the top that keeps the name readable over any picture.
        Shapes.RoundedRect(x, y, w, 200f * s, 0f, new RColor(0, 0, 0, 150), new RColor(0, 0, 0, 0));
        float iconSize = 96f * s;
        Shapes.RoundedRect(x + 48f * s, y + 44f * s, iconSize, iconSize, iconSize * 0.22f, White);
        _art.Icon(ad.Art, x + 48f * s, y + 44f * s, iconSize, iconSize, ad);
        text.Draw(ad.Title, x + 166f * s, y + 40f * s, 760f * s, 64f * s, 56f * s, TextAlign.Left, White, shadow: true);
        text.Draw(ad.Tagline, x + 166f * s, y + 100f * s, 760f * s, 40f * s, 28f * s, TextAlign.Left, new RColor((byte)255, (byte)255, (byte)255, (byte)230), shadow: true);
        text.Draw("FREE TO PLAY  ·  4.7 RATING", x + 166f * s, y + 138f * s, 500f * s, 30f * s, 20f * s, TextAlign.Left, Shapes.ToRaylib(ad.Accent), shadow: true);
        Badge(x + 20f * s, y + 14f * s, s, small: false, view.Badge);
        Countdown(view, x + w - 100f * s, y + 20f * s, 84f * s, s);
    }

    private void AppOpen(AdCreativeView view, float x, float y, float w, float h, float s, float time)
    {
        var ad = view.Ad;
        Shapes.RoundedRect(x, y, w, h, 0f, new RColor(36, 52, 71, 255), new RColor(20, 28, 40, 255));
        text.Draw("ROADWISE", x, y + 26f * s, w, 70f * s, 56f * s, TextAlign.Center, new RColor(255, 182, 39, 255), shadow: true);
        text.Draw("Welcome back! Your drive continues after this ad.", x, y + 92f * s, w, 34f * s, 22f * s, TextAlign.Center, new RColor(200, 210, 222, 255), shadow: false);
        float cw = 760f * s, ch = 400f * s;
        // The picture is centred across the screen: with w = 1280 and s = 1, cx is 260 and it
        // covers y 140 to 540.
        float cx = x + (w - cw) / 2f, cy = y + 140f * s;
        Shapes.RoundedRect(cx - 4f * s, cy - 4f * s, cw + 8f * s, ch + 8f * s, 26f * s, new RColor(0, 0, 0, 80));
        _art.Scene(ad.Art, cx, cy, cw, ch, ad, time, s);
        // Fades from clear to dark over the bottom 96 units, where the name and line go, so it
        // must come between the scene and the text.
        Shapes.RoundedRect(cx, cy + ch - 96f * s, cw, 96f * s, 0f, new RColor(0, 0, 0, 0), new RColor(0, 0, 0, 170));
        text.Draw(ad.Title, cx + 24f * s, cy + ch - 92f * s, cw - 48f * s, 50f * s, 40f * s, TextAlign.Left, White, shadow: true);
        text.Draw(ad.Tagline, cx + 24f * s, cy + ch - 46f * s, cw - 48f * s, 34f * s, 22f * s, TextAlign.Left, White, shadow: false);
        Badge(cx + 14f * s, cy + 14f * s, s, small: false, view.Badge);
        if (view.SecondsLeft > 0)
        {
            // Where the continue button will appear.
            text.Draw("Continue in", x + 940f * s, y + 620f * s, 240f * s, 68f * s, 24f * s, TextAlign.Right, new RColor(200, 210, 222, 255), shadow: false);
            text.Draw(_numbers[Math.Clamp(view.SecondsLeft, 0, 99)], x + 1186f * s, y + 620f * s, 54f * s, 68f * s, 30f * s, TextAlign.Center, White, shadow: false);
        }
    }

    private void Countdown(AdCreativeView view, float x, float y, float size, float s)
    {
        if (view.SecondsLeft <= 0) return;
        var c = new Vector2(x + size / 2f, y + size / 2f);
        // Leaves a margin of 8% of the box on each side: size 84 gives a radius of about 35.
        float r = size * 0.42f;
        Shapes.Circle(c, r, new RColor(0, 0, 0, 150));
        // Progress is a fraction of the full turn: 0.25 draws from -90 to 0 degrees, and 1 closes
        // the ring.
        Shapes.Ring(c, r - 5f * s, r, -90f, -90f + 360f * view.Progress, White);
        text.Draw(_numbers[Math.Clamp(view.SecondsLeft, 0, 99)], c.X - r, c.Y - r, 2 * r, 2 * r, 30f * s, TextAlign.Center, White, shadow: false);
        if (view.CountdownLabel.Length > 0)
            text.Draw(view.CountdownLabel, x - 160f * s, c.Y - 16f * s, 150f * s, 32f * s, 22f * s, TextAlign.Right, White, shadow: true);
    }

    /// <summary>
    /// The small mark has a fixed size, whatever its label; the normal one widens by 10 units a
    /// character, so "Ad" gives 42 by 24 at s = 1.
    /// </summary>
    private void Badge(float x, float y, float s, bool small, string label = "Ad")
    {
        float h = (small ? 13f : 24f) * s;
        float w = (small ? 20f : label.Length * 10f + 22f) * s;
        Shapes.RoundedRect(x, y, w, h, 3f * s, BadgeYellow);
        text.Draw(label, x, y, w, h, (small ? 10f : 16f) * s, TextAlign.Center, Ink, shadow: false);
    }

    /// <summary>
    /// Moves each channel the fraction k of its way to 255: 100 with k = 0.12 gives 118 after the
    /// cast drops the rest. Keep k within 0..1 so the result fits a byte.
    /// </summary>
    private static RColor Lighter(RColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    /// <summary>
    /// Here k is the share of brightness kept, not removed, so 0.6 is darker than 0.85. Alpha is
    /// unchanged.
    /// </summary>
    private static RColor Darker(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    internal static RColor Of(UiColor c) => Shapes.ToRaylib(c);
}
