/*
 * Turns the "ads" object of a JSON settings file into an immutable record and, when the caller
 * passes a LocalNetworkOptions, writes the "localNetworks" values into that object in place. Load
 * opens the file and From picks out the section; From and Parse both end in Read, which takes each
 * value through a Reader. The Reader carries the path, log and section name, so a warning can say
 * exactly which key was refused. Fallbacks come from a freshly built record, which makes the
 * property initialisers the one place where defaults are set.
 */
using System.Globalization;
using System.Text.Json;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Services;

namespace Roadwise.Ads;

/// <summary>
/// The ad identifiers, placements, targeting keyword and consent test device, read from the "ads" section of the
/// settings file. Every value is checked as it is read: a missing one takes its default quietly, a bad one is a
/// warning naming the key and takes its default, so a broken file never stops the game or sends junk to a network.
/// </summary>
public sealed record AdSettings
{
    /// <summary>
    /// The nine banner units all default to the first of these; app-open, interstitial and rewarded
    /// each have their own.
    /// </summary>
    public const string TestBannerUnit = "house-test/banner";
    public const string TestAppOpenUnit = "house-test/app-open";
    public const string TestInterstitialUnit = "house-test/interstitial";
    public const string TestRewardedUnit = "house-test/rewarded";

    /// <summary>
    /// These initialisers are also the fallbacks Read uses, so changing one changes what a missing
    /// or refused key yields. TestAds has no initialiser and is therefore false unless the settings
    /// turn it on.
    /// </summary>
    public string GameId { get; init; } = "roadwise-house";
    public string BannerPlacement { get; init; } = "house_banner";
    public string InterstitialPlacement { get; init; } = "house_interstitial";
    public string RewardedPlacement { get; init; } = "house_rewarded";
    public bool TestAds { get; init; }

    public string TopBannerUnit { get; init; } = TestBannerUnit;
    public string BottomLeftSmallUnit { get; init; } = TestBannerUnit;
    public string BottomRightSmallUnit { get; init; } = TestBannerUnit;
    public string TopLeftSmallUnit { get; init; } = TestBannerUnit;
    public string TopRightSmallUnit { get; init; } = TestBannerUnit;
    public string BottomRightLargeUnit { get; init; } = TestBannerUnit;
    public string BottomLeftLargeUnit { get; init; } = TestBannerUnit;
    public string TopLeftLargeUnit { get; init; } = TestBannerUnit;
    public string TopRightLargeUnit { get; init; } = TestBannerUnit;
    public string AppOpenUnit { get; init; } = TestAppOpenUnit;
    public string InterstitialUnit { get; init; } = TestInterstitialUnit;
    public string RewardedUnit { get; init; } = TestRewardedUnit;

    /// <summary>The one targeting keyword of interstitial and rewarded requests.</summary>
    public string Keyword { get; init; } = "driving";

    /// <summary>The consent service's test device: a hashed identifier of 32 hexadecimal digits.</summary>
    public string ConsentTestDevice { get; init; } = "5D40B092DADFA968324A5E221DB0E938";

    /// <summary>
    /// One shared instance; its properties are init-only, so no holder can alter it for the others.
    /// </summary>
    public static AdSettings Defaults { get; } = new();

    /// <summary>Reads the "ads" section; the networks' behaviour, if the file gives it, goes into <paramref name="networks"/>.</summary>
    public static AdSettings Load(string path, Log log, LocalNetworkOptions? networks = null)
    {
        // A null document passes on as a null root, which From answers with the defaults. The
        // document is disposed on return, so the result must hold only copied strings and numbers,
        // never a JsonElement.
        using var doc = JsonFile.ReadObject(path, "settings file", "using the built-in settings", log);
        return From(doc?.RootElement, path, log, networks);
    }

    /// <summary>Reads the "ads" section of a settings file already read; the defaults when there is none.</summary>
    public static AdSettings From(JsonElement? root, string path, Log log, LocalNetworkOptions? networks = null)
    {
        // A missing root, a root that is not an object and an absent "ads" key end here, leaving
        // networks untouched. An "ads" of the wrong kind goes on to Read, which warns.
        if (root is not { ValueKind: JsonValueKind.Object } r || !r.TryGetProperty("ads", out var ads)) return new AdSettings();
        return Read(ads, new Reader(path, log), networks);
    }

    /// <summary>Reads the section from its text (tests).</summary>
    public static AdSettings Parse(string json, Log log, LocalNetworkOptions? networks = null)
    {
        // The text is the section itself, for example {"testAds": true}, with no "ads" wrapper.
        // Malformed JSON throws from here.
        using var doc = JsonDocument.Parse(json);
        return Read(doc.RootElement, new Reader("(text)", log), networks);
    }

    private static AdSettings Read(JsonElement ads, Reader r, LocalNetworkOptions? networks)
    {
        // TryGetProperty throws on anything but an object, so this check must come before the
        // lookups below.
        if (ads.ValueKind != JsonValueKind.Object)
        {
            r.Bad("ads", "is not an object");
            return new AdSettings();
        }
        var d = new AdSettings();
        // Without a usable object, units is a default element of kind Undefined. The Reader checks
        // for an object before each lookup, so every unit then takes its default.
        var units = ads.TryGetProperty("primaryAdUnits", out var u) && u.ValueKind == JsonValueKind.Object ? u : default;
        var ur = r.In("primaryAdUnits");
        var settings = new AdSettings
        {
            GameId = r.Id(ads, "gameId", d.GameId),
            BannerPlacement = r.Id(ads, "bannerPlacement", d.BannerPlacement),
            InterstitialPlacement = r.Id(ads, "interstitialPlacement", d.InterstitialPlacement),
            RewardedPlacement = r.Id(ads, "rewardedPlacement", d.RewardedPlacement),
            TestAds = r.Bool(ads, "testAds", d.TestAds),
            TopBannerUnit = ur.Id(units, "topBanner", d.TopBannerUnit),
            BottomLeftSmallUnit = ur.Id(units, "bottomLeftSmallBanner", d.BottomLeftSmallUnit),
            BottomRightSmallUnit = ur.Id(units, "bottomRightSmallBanner", d.BottomRightSmallUnit),
            TopLeftSmallUnit = ur.Id(units, "topLeftSmallBanner", d.TopLeftSmallUnit),
            TopRightSmallUnit = ur.Id(units, "topRightSmallBanner", d.TopRightSmallUnit),
            BottomRightLargeUnit = ur.Id(units, "bottomRightLargeBanner", d.BottomRightLargeUnit),
            BottomLeftLargeUnit = ur.Id(units, "bottomLeftLargeBanner", d.BottomLeftLargeUnit),
            TopLeftLargeUnit = ur.Id(units, "topLeftLargeBanner", d.TopLeftLargeUnit),
            TopRightLargeUnit = ur.Id(units, "topRightLargeBanner", d.TopRightLargeUnit),
            AppOpenUnit = ur.Id(units, "appOpen", d.AppOpenUnit),
            InterstitialUnit = ur.Id(units, "interstitial", d.InterstitialUnit),
            RewardedUnit = ur.Id(units, "rewarded", d.RewardedUnit),
            Keyword = r.Keyword(ads, "keyword", d.Keyword),
            ConsentTestDevice = r.DeviceId(ads, "consentTestDevice", d.ConsentTestDevice),
        };
        // Callers that pass no options skip this section altogether, so its values are not even
        // checked.
        if (networks is not null && ads.TryGetProperty("localNetworks", out var n))
        {
            if (n.ValueKind != JsonValueKind.Object) r.Bad("localNetworks", "is not an object");
            else ReadNetworks(n, r.In("localNetworks"), networks);
        }
        return settings;
    }

    /// <summary>
    /// Each current value of the options is its own fallback, so an absent or refused key leaves
    /// what the caller had set.
    /// </summary>
    private static void ReadNetworks(JsonElement n, Reader r, LocalNetworkOptions o)
    {
        o.Connected = r.Bool(n, "connected", o.Connected);
        o.InitSeconds = r.Number(n, "initSeconds", o.InitSeconds, 0, 30);
        o.LoadSeconds = r.Number(n, "loadSeconds", o.LoadSeconds, 0, 30);
        o.FailInit = r.Bool(n, "failInit", o.FailInit);
        o.FailLoads = r.Bool(n, "failLoads", o.FailLoads);
        o.FailShows = r.Bool(n, "failShows", o.FailShows);
        // A fraction, not a percentage: 0.25 is taken, while 25 is refused with a warning.
        o.FailureChance = r.Number(n, "failureChance", o.FailureChance, 0, 1);
        o.CloseAfterSeconds = r.Number(n, "closeAfterSeconds", o.CloseAfterSeconds, 0, 30);
        o.RewardedSeconds = r.Number(n, "rewardedSeconds", o.RewardedSeconds, 0, 60);
        o.RegionRequiresConsent = r.Bool(n, "regionRequiresConsent", o.RegionRequiresConsent);
        o.FailConsentInfo = r.Bool(n, "failConsentInfo", o.FailConsentInfo);
        o.FailConsentFormLoad = r.Bool(n, "failConsentFormLoad", o.FailConsentFormLoad);
        o.FailConsentFormShow = r.Bool(n, "failConsentFormShow", o.FailConsentFormShow);
    }

    /// <summary>An identifier the networks accept: 1 to 128 letters, digits and - _ . / : ~</summary>
    public static bool IsValidId(string? value)
    {
        // Null is ruled out before Length is read; 128 characters pass and 129 do not.
        if (string.IsNullOrEmpty(value) || value.Length > 128) return false;
        // Only ASCII letters and digits count, so an accented letter or a space refuses the whole
        // identifier.
        foreach (char c in value)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.' or '/' or ':' or '~')) return false;
        return true;
    }

    /// <summary>
    /// The length pattern also rejects null, so All runs only on real text. Upper and lower case
    /// digits both pass.
    /// </summary>
    public static bool IsValidDeviceId(string? value) => value is { Length: 32 } && value.All(char.IsAsciiHexDigit);

    /// <summary>
    /// Looser than an identifier: inner spaces and non-ASCII letters pass, but blank text, tabs and
    /// line breaks do not.
    /// </summary>
    public static bool IsValidKeyword(string? value) =>
        !string.IsNullOrWhiteSpace(value) && value.Length <= 64 && value.All(c => !char.IsControl(c));

    private readonly struct Reader(string path, Log log, string section = "ads")
    {
        /// <summary>
        /// Extends the name used in warnings: a bad initSeconds is reported as
        /// ads.localNetworks.initSeconds.
        /// </summary>
        public Reader In(string inner) => new(path, log, section + "." + inner);

        public void Bad(string key, string why) => log.Warning($"settings file '{path}': {section}.{key} {why}; using the default");

        /// <summary>
        /// False means either absent, which is quiet, or not text, which has already been warned
        /// about; the caller just falls back. A JSON null counts as not text.
        /// </summary>
        private bool TryString(JsonElement e, string key, out string? value)
        {
            value = null;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out var p)) return false;
            if (p.ValueKind != JsonValueKind.String)
            {
                Bad(key, "is not text");
                return false;
            }
            value = p.GetString();
            return true;
        }

        public string Id(JsonElement e, string key, string fallback) => Checked(e, key, fallback, IsValidId, "is not a valid identifier");

        public string Keyword(JsonElement e, string key, string fallback) => Checked(e, key, fallback, IsValidKeyword, "is not a usable keyword");

        public string DeviceId(JsonElement e, string key, string fallback) => Checked(e, key, fallback, IsValidDeviceId, "is not 32 hexadecimal digits");

        private string Checked(JsonElement e, string key, string fallback, Func<string?, bool> valid, string why)
        {
            if (!TryString(e, key, out var value)) return fallback;
            // Every validator passed in refuses null, which is what makes the null-forgiving
            // return hold.
            if (valid(value)) return value!;
            Bad(key, $"('{Shorten(value)}') {why}");
            return fallback;
        }

        public bool Bool(JsonElement e, string key, bool fallback)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out var p)) return fallback;
            // Only the JSON literals count; the text "true" or the number 1 draws a warning and
            // the fallback.
            if (p.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.GetBoolean();
            Bad(key, "is not true or false");
            return fallback;
        }

        public double Number(JsonElement e, string key, double fallback, double min, double max)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out var p)) return fallback;
            // Both bounds are inclusive: with 0 to 30, 30 is taken and 30.5 is refused, not
            // clamped. The kind is tested first because TryGetDouble throws on an element that is
            // not a number.
            if (p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out double v) && double.IsFinite(v) && v >= min && v <= max) return v;
            Bad(key, $"is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }

        /// <summary>
        /// Keeps a long bad value from flooding the log: 200 characters become the first 40 and an
        /// ellipsis.
        /// </summary>
        private static string Shorten(string? s) => s is null ? "" : s.Length > 40 ? s[..40] + "…" : s;
    }
}
