using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Something drawn on the screen layer. Its rectangle is relative to the nearest UI element above it.</summary>
public abstract class UiElement : Component
{
    private UiRect _rect;

    protected UiElement(UiRect rect) => _rect = rect;

    public UiRect Rect
    {
        get => _rect;
        set
        {
            _rect = value;
            Engine?.Ui.MarkDirty();
        }
    }

    /// <summary>Where the element sits on the reference screen, worked out when the layout last changed.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Which layout last placed this element, and where in that layout's draw order.</summary>
    internal int Layout { get; set; }

    internal int DrawIndex { get; set; } = -1;

    public Color Color { get; set; } = Color.White;

    internal override void Activated() => Engine?.Ui.MarkDirty();
    internal override void Deactivated() => Engine?.Ui.MarkDirty();
}

/// <summary>The root of a screen layer; layers draw in sort order, later ones on top.</summary>
public sealed class UiCanvas() : UiElement(UiRect.Screen)
{
    public int SortOrder { get; set; }

    internal override void Activated()
    {
        Engine?.Ui.AddCanvas(this);
        base.Activated();
    }

    internal override void Deactivated()
    {
        Engine?.Ui.RemoveCanvas(this);
        base.Deactivated();
    }
}

/// <summary>A rounded rectangle: backgrounds, cards, bars.</summary>
public sealed class UiPanel : UiElement
{
    public UiPanel(UiRect rect, Color color, float radius = 16f) : base(rect)
    {
        Color = color;
        Radius = radius;
    }

    public float Radius { get; set; }
    public Color Outline { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A second colour for a top-to-bottom gradient; clear for flat.</summary>
    public Color GradientBottom { get; set; } = Color.Clear;

    /// <summary>Stretches to the whole window rather than the reference area (dimming backdrops).</summary>
    public bool FillWindow { get; set; }
}

public sealed class UiText(UiRect rect, string text, float size = 28f) : UiElement(rect)
{
    public string Text { get; set; } = text;
    public float FontSize { get; set; } = size;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;
}

/// <summary>A picture by sprite name; <see cref="Fill"/> below 1 shows that part of it from the left (progress bars).</summary>
public sealed class UiImage(UiRect rect, string sprite) : UiElement(rect)
{
    public string Sprite { get; set; } = sprite;
    public float Fill { get; set; } = 1f;
    public float Radius { get; set; }
    public float Rotation { get; set; }
}
