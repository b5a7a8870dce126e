using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// The screen layer the ad and consent services draw on, above the game's own screens: a banner layer, and one
/// full-screen slot that holds at most one ad or form at a time. It lives on a root object of its own that survives
/// every scene load, so an ad or form open during a load stays up over the next scene. While a full-screen screen is
/// up in a scene that holds time (the levels), game time stands still and is given back when it closes.
/// </summary>
public sealed class AdStage
{
    public const int BannerLayerOrder = 900;
    public const int ScreenLayerOrder = 2000;

    private readonly Engine _engine;
    private readonly Queue<StageScreen> _waiting = new();
    private SceneObject? _root;
    private SceneObject? _bannerLayer;
    private SceneObject? _screenLayer;
    private bool _holding;
    private float _heldScale;

    internal AdStage(Engine engine) => _engine = engine;

    /// <summary>Scenes in which a full-screen screen holds game time.</summary>
    public HashSet<string> HoldTimeInScenes { get; } = new(StringComparer.Ordinal);

    /// <summary>The ad or form on screen, or null.</summary>
    public StageScreen? Current { get; private set; }

    public bool IsBusy => Current is not null;

    /// <summary>How many screens have been shown; tests use it to see that nothing was stacked.</summary>
    public int ShownCount { get; private set; }

    public bool HoldsTime => _holding;

    internal SceneObject? BannerLayer
    {
        get
        {
            EnsureRoot();
            return _bannerLayer;
        }
    }

    private bool EnsureRoot()
    {
        if (_root is { IsDestroyed: false }) return true;
        var scene = _engine.ActiveScene;
        if (scene is null) return false;
        var root = new SceneObject("AdStage");
        _bannerLayer = root.NewChild("AdBanners");
        _bannerLayer.Add(new UiCanvas { SortOrder = BannerLayerOrder });
        _screenLayer = root.NewChild("AdScreens");
        _screenLayer.Add(new UiCanvas { SortOrder = ScreenLayerOrder });
        root.Add(new StageKeeper { Stage = this });
        scene.Add(root);
        _engine.KeepAcrossLoads(root);
        _root = root;
        return true;
    }

    /// <summary>Puts a screen up; false when another is up (nothing is ever stacked) or no scene is loaded.</summary>
    public bool TryPresent(StageScreen screen)
    {
        if (Current is not null || !EnsureRoot()) return false;
        Current = screen;
        ShownCount++;
        KeepTimeHeld();
        screen.Stage = this;
        screen.ShownOver = _engine.ActiveScene;
        _screenLayer!.AddChild(screen.Object);
        return true;
    }

    /// <summary>
    /// Holds game time while a screen is up in a scene that holds time, checked as it goes up and at every frame: a
    /// screen put up in the menu may still be up when a level has loaded under it, and a panel may set its own time
    /// scale just after its ad went up (the pause panel does). The latest scale asked for is the one given back.
    /// </summary>
    internal void KeepTimeHeld()
    {
        var clock = _engine.Clock;
        bool hold = Current is not null && HoldTimeInScenes.Contains(_engine.ActiveSceneName);
        if (!hold)
        {
            if (_holding) Release();
            return;
        }
        if (_holding && clock.TimeScale == 0f) return;
        _holding = true;
        _heldScale = clock.TimeScale;
        clock.TimeScale = 0f;
    }

    /// <summary>Puts a screen up now, or as soon as the one on screen has closed.</summary>
    public void PresentWhenFree(StageScreen screen)
    {
        if (!TryPresent(screen)) _waiting.Enqueue(screen);
    }

    private void Release()
    {
        _holding = false;
        // Only what this stage set is undone: a scene that set its own time scale meanwhile keeps it.
        if (_engine.Clock.TimeScale == 0f) _engine.Clock.TimeScale = _heldScale;
    }

    internal void Dismiss(StageScreen screen)
    {
        if (!ReferenceEquals(Current, screen)) return;
        Current = null;
        _engine.Destroy(screen.Object);
        if (_holding) Release();
        screen.NotifyClosed();
        while (Current is null && _waiting.TryDequeue(out var next))
        {
            if (!next.Object.IsDestroyed) TryPresent(next);
        }
    }
}

/// <summary>The stage's own script: it runs first each frame on the stage's root, wherever that root now is.</summary>
internal sealed class StageKeeper : Script
{
    public AdStage Stage = null!;

    public override void BeforePhysics() => Stage.KeepTimeHeld();
}
