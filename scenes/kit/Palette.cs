using Roadwise.Platform.Media;

namespace Roadwise.Scenes.Kit;

/// <summary>The game's colours, in one place so that every screen matches.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.Hex("#1B2430");
    public static readonly Color Panel = Color.Hex("#243447EE");
    // Opaque: a dialog's card covers the dimmed world behind it, which is then not drawn under it.
    public static readonly Color PanelLight = Color.Hex("#F4F1EA");
    public static readonly Color Dim = Color.Hex("#0A0F1699");
    public static readonly Color Accent = Color.Hex("#FFB627");
    public static readonly Color Go = Color.Hex("#2BB673");
    public static readonly Color Stop = Color.Hex("#E5484D");
    public static readonly Color Calm = Color.Hex("#3D8BFD");
    public static readonly Color Muted = Color.Hex("#5B6B7F");

    /// <summary>Secondary text on the dark ink background: light enough to read at a glance.</summary>
    public static readonly Color TipText = Color.Hex("#B7C3D1");
    public static readonly Color White = Color.White;
    public static readonly Color Day = Color.Hex("#F6A623");
    public static readonly Color Night = Color.Hex("#4B5BD7");
    public static readonly Color New = Color.Hex("#1FB5A8");
    public static readonly Color City = Color.Hex("#D94F8A");

    /// <summary>The panel colour with nothing showing through: screens over the menu's moving scene.</summary>
    public static readonly Color PanelSolid = Panel.WithAlpha(1f);

    /// <summary>A mode's colour as text on the dark panels: lightened, so the deep ones (Night) still read.</summary>
    public static Color OnDark(Color mode) => Color.Lerp(mode, White, 0.45f).WithAlpha(1f);
}
