using Roadwise.Platform.Consent;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;

namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// The ad networks and the consent service of one engine, with the stage they draw on and the options they follow.
/// Reached through <see cref="Of"/>; each engine has its own, so games side by side never share an ad.
/// </summary>
public sealed class AdServices
{
    private readonly List<HouseAd> _catalogue = [];
    private Random _random = new(1);
    private int _nextAd;
    private Engine? _engine;
    private LocalPrimaryNetwork? _primary;
    private LocalSecondaryNetwork? _secondary;
    private LocalConsentService? _consent;
    private AdStage? _stage;
    private NetworkWorker? _worker;

    public LocalNetworkOptions Options { get; } = new();

    /// <summary>Ad units and placements that fail every load, whatever else the options say.</summary>
    public HashSet<string> FailingUnits { get; } = new(StringComparer.Ordinal);

    /// <summary>The privacy policy the consent form links to; none, no link.</summary>
    public string? PrivacyPolicyLink { get; set; }

    /// <summary>Where the consent service keeps the player's answer between runs.</summary>
    public IConsentStorage ConsentStorage { get; set; } = new MemoryConsentStorage();

    public Engine Engine => _engine ?? throw new InvalidOperationException("the ad services are not bound to an engine");
    public IPrimaryAdNetwork Primary => _primary!;
    public ISecondaryAdNetwork Secondary => _secondary!;
    public IConsentService Consent => _consent!;

    // The local services themselves, for settings and for tests that look at what was asked of them.
    public LocalPrimaryNetwork LocalPrimary => _primary!;
    public LocalSecondaryNetwork LocalSecondary => _secondary!;
    public LocalConsentService LocalConsent => _consent!;
    public AdStage Stage => _stage!;
    public NetworkWorker Worker => _worker!;
    public MainThreadQueue MainThread => Engine.Services.MainThread;

    /// <summary>The house ads the networks fill with, in turn.</summary>
    public IReadOnlyList<HouseAd> Catalogue => _catalogue;

    public static AdServices Of(Engine engine)
    {
        var services = engine.State<AdServices>();
        services.Bind(engine);
        return services;
    }

    /// <summary>Whether an ad or the consent form covers the screen, without starting any service.</summary>
    public static bool IsScreenUp(Engine engine) => engine.State<AdServices>()._stage?.IsBusy == true;

    private void Bind(Engine engine)
    {
        if (_engine is not null) return;
        _engine = engine;
        _worker = new NetworkWorker(engine.Log);
        _stage = new AdStage(engine);
        const string store = "https://play.example.com/store/apps/details?id=";
        if (_catalogue.Count == 0) _catalogue.AddRange(HouseAd.Defaults(store + "com.roadwise.parking2", store + "com.roadwise.bike", store + "com.roadwise.trolly", store + "com.roadwise.truck3"));
        _primary = new LocalPrimaryNetwork(this);
        _secondary = new LocalSecondaryNetwork(this);
        _consent = new LocalConsentService(this);
    }

    public void UseCatalogue(IEnumerable<HouseAd> ads)
    {
        var list = ads.ToList();
        if (list.Count == 0) return;
        _catalogue.Clear();
        _catalogue.AddRange(list);
    }

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Waits until every answer the services owe has been given; tests call it between frames.</summary>
    public bool Settle(double timeoutSeconds = 10) => Worker.WaitIdle(TimeSpan.FromSeconds(timeoutSeconds));

    internal bool Decide(bool always, string? unit = null) =>
        always || (unit is not null && FailingUnits.Contains(unit)) || (Options.FailureChance > 0 && _random.NextDouble() < Options.FailureChance);

    internal int NextInt(int max) => _random.Next(max);

    internal HouseAd NextHouseAd()
    {
        var ad = _catalogue[_nextAd % _catalogue.Count];
        _nextAd++;
        return ad;
    }
}
