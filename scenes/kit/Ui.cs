/*
 * Wraps the repeated steps of making a UI object: create a child, attach one component, return
 * something useful. Calls that make containers return the object, so more can be nested under it,
 * while those that make text, buttons and images return the component, so callers can change it
 * later.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Scenes.Kit;

/// <summary>Short ways to lay out screens in the 1280×720 reference area.</summary>
public static class Ui
{
    public static SceneObject Canvas(GameScene scene, string name, int sortOrder = 0, bool active = true)
    {
        var o = scene.Add(name, active: active);
        o.Add(new UiCanvas { SortOrder = sortOrder });
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color color, float radius = 24f, bool active = true)
    {
        var o = parent.NewChild(name, active: active);
        o.Add(new UiPanel(rect, color, radius));
        return o;
    }

    /// <summary>A full-window dimming backdrop that holds a dialog.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, bool active = false)
    {
        var o = parent.NewChild(name, active: active);
        // Laid out on the reference area but set to fill the window, so the dimming also covers
        // any margin outside that area.
        o.Add(new UiPanel(UiRect.Screen, Palette.Dim, 0f) { FillWindow = true });
        return o;
    }

    public static UiText Text(SceneObject parent, string name, UiRect rect, string text, float size = 28f, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var o = parent.NewChild(name);
        // A default argument must be a compile-time constant, so null marks an omitted colour and
        // is replaced here.
        return o.Add(new UiText(rect, text, size) { Color = color ?? Palette.White, Align = align });
    }

    public static UiButton Button(SceneObject parent, string name, UiRect rect, string label, Action<string> onClick, Color? color = null, string? icon = null, float fontSize = 30f)
    {
        var o = parent.NewChild(name);
        return o.Add(new UiButton(rect, label) { OnClick = onClick, Color = color ?? Palette.Calm, Icon = icon, FontSize = fontSize });
    }

    public static UiImage Image(SceneObject parent, string name, UiRect rect, string sprite, Color? color = null)
    {
        var o = parent.NewChild(name);
        return o.Add(new UiImage(rect, sprite) { Color = color ?? Palette.White });
    }
}
