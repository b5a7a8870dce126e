using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// A banner of the local primary network on the stage's banner layer. It is drawn, and takes clicks, only while it
/// is both shown and loaded; a click opens the house ad's store page.
/// </summary>
internal sealed class LocalBanner : IPrimaryBanner
{
    private readonly AdServices _services;
    private readonly SceneObject? _object;
    private readonly AdCreativeView? _view;
    private bool _visible = true;
    private bool _loaded;
    private bool _destroyed;

    public LocalBanner(AdServices services, string adUnitId, BannerSize size, BannerPosition position)
    {
        _services = services;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        var layer = services.Stage.BannerLayer;
        if (layer is null) return;
        var rect = BannerLayout.RectFor(size, position);
        _object = new SceneObject($"Banner {position} {size.Width}x{size.Height}", active: false);
        var layout = size.Height >= 150 ? CreativeLayout.Card : CreativeLayout.Strip;
        _view = _object.Add(new AdCreativeView(rect, services.Catalogue[0], layout));
        // Not reachable by keys: a banner must never take the focus from the game's own buttons.
        _object.Add(new UiButton(rect) { Color = Color.Clear, Navigable = false, OnClick = _ => Click() });
        layer.AddChild(_object);
    }

    public string AdUnitId { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; }

    public bool IsVisible => _visible && !_destroyed;

    public bool IsLoaded => _loaded;

    /// <summary>True when the player can see it: shown, and with an ad to show.</summary>
    public bool IsOnScreen => _object is { ActiveSelf: true, IsDestroyed: false };

    public HouseAd? Ad => _loaded ? _view?.Ad : null;

    public void Load(AdRequest request)
    {
        if (_destroyed) return;
        _services.LocalPrimary.Record(AdUnitId, request);
        if (!_services.Options.Connected) return;
        bool fail = _services.Decide(_services.Options.FailLoads, AdUnitId);
        var ad = _services.NextHouseAd();
        // The network's own view work happens on the main thread, like any view's.
        _services.Worker.Run(_services.Options.LoadSeconds, () => _services.MainThread.Post(() =>
        {
            if (fail || _destroyed) return;
            if (_view is not null) _view.Ad = ad;
            _loaded = true;
            Apply();
        }));
    }

    public void Show()
    {
        _visible = true;
        Apply();
    }

    public void Hide()
    {
        _visible = false;
        Apply();
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_object is { IsDestroyed: false } o) _services.Engine.Destroy(o);
    }

    private void Apply()
    {
        if (_object is null || _object.IsDestroyed) return;
        _object.SetActive(_visible && _loaded && !_destroyed);
    }

    private void Click()
    {
        if (_view is { } view) _services.Engine.Services.Web.Open(view.Ad.Link);
    }
}

/// <summary>Where a banner of a size and position lies on the 1280×720 reference screen.</summary>
public static class BannerLayout
{
    public static UiRect RectFor(BannerSize size, BannerPosition position)
    {
        float w = size.Width, h = size.Height;
        float left = 0, centre = (UiRect.ReferenceWidth - w) / 2f, right = UiRect.ReferenceWidth - w;
        float top = 0, bottom = UiRect.ReferenceHeight - h;
        return position switch
        {
            BannerPosition.Top => new UiRect(centre, top, w, h),
            BannerPosition.TopLeft => new UiRect(left, top, w, h),
            BannerPosition.TopRight => new UiRect(right, top, w, h),
            BannerPosition.Bottom => new UiRect(centre, bottom, w, h),
            BannerPosition.BottomLeft => new UiRect(left, bottom, w, h),
            _ => new UiRect(right, bottom, w, h),
        };
    }
}
