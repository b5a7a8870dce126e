using System.Text.Json;
using System.Text.Json.Serialization;
using Roadwise.Platform.Services;

namespace Roadwise.Game.Flow;

/// <summary>The web addresses the menu and panels open, read from the content settings file.</summary>
public sealed record GameSettings
{
    public string StoreSiteAddress { get; init; } = "https://play.example.com";
    public string GameStoreId { get; init; } = "com.roadwise.game";
    public string PublisherPageId { get; init; } = "Roadwise+Games";
    public string TrollyStoreId { get; init; } = "com.roadwise.trolly";
    public string Truck3StoreId { get; init; } = "com.roadwise.truck3";
    public string Parking2StoreId { get; init; } = "com.roadwise.parking2";
    public string BikeStoreId { get; init; } = "com.roadwise.bike";
    public string PrivacyPolicyAddress { get; init; } = "https://roadwise.example.com/privacy";

    /// <summary>The store's page for a game; the identifier is escaped so that it cannot change the address.</summary>
    public string DetailsLink(string storeId) => $"{StoreSiteAddress.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(storeId)}";

    /// <summary>The publisher's page; the value is stored URL-encoded, so only characters legal in a query pass.</summary>
    public string DeveloperLink() =>
        $"{StoreSiteAddress.TrimEnd('/')}/store/apps/developer?id={(IsEncodedQueryValue(PublisherPageId) ? PublisherPageId : Uri.EscapeDataString(PublisherPageId))}";

    private static bool IsEncodedQueryValue(string value)
    {
        foreach (char c in value)
        {
            bool ok = char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '+' or '%';
            if (!ok) return false;
        }
        return true;
    }

    /// <param name="quiet">The game's start has read the file and said what was wrong with it: a scene reading it again says nothing.</param>
    public static GameSettings Load(string path, Log log, bool quiet = false)
    {
        using var silent = quiet ? new Log { WriteToConsole = false, KeepRecent = 0 } : null;
        using var doc = JsonFile.ReadObject(path, "settings file", "using the built-in settings", silent ?? log);
        return From(doc?.RootElement, path, silent ?? log);
    }

    /// <summary>
    /// The "links" section of a settings file already read. A section that is no object of text values is a warning
    /// and the built-in addresses; a missing, empty or null value is a warning and takes its built-in one.
    /// </summary>
    public static GameSettings From(JsonElement? root, string path, Log log)
    {
        var d = new GameSettings();
        if (root is not { ValueKind: JsonValueKind.Object } r || !r.TryGetProperty("links", out var links)) return d;
        GameSettings? read = null;
        string? problem = null;
        try
        {
            read = links.ValueKind == JsonValueKind.Object ? links.Deserialize(GameSettingsJson.Default.GameSettings) : null;
            if (read is null) problem = "links is not an object";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = LogText.Shorten(e.Message.Split('\n')[0].Trim(), 200);
        }
        if (read is null)
        {
            log.Warning($"settings file '{path}': {problem}; using built-in addresses");
            return d;
        }
        var bad = new List<string>();
        string Kept(string? value, string fallback, string name)
        {
            if (!string.IsNullOrWhiteSpace(value)) return value;
            bad.Add(name);
            return fallback;
        }
        var kept = new GameSettings
        {
            StoreSiteAddress = Kept(read.StoreSiteAddress, d.StoreSiteAddress, nameof(StoreSiteAddress)),
            GameStoreId = Kept(read.GameStoreId, d.GameStoreId, nameof(GameStoreId)),
            PublisherPageId = Kept(read.PublisherPageId, d.PublisherPageId, nameof(PublisherPageId)),
            TrollyStoreId = Kept(read.TrollyStoreId, d.TrollyStoreId, nameof(TrollyStoreId)),
            Truck3StoreId = Kept(read.Truck3StoreId, d.Truck3StoreId, nameof(Truck3StoreId)),
            Parking2StoreId = Kept(read.Parking2StoreId, d.Parking2StoreId, nameof(Parking2StoreId)),
            BikeStoreId = Kept(read.BikeStoreId, d.BikeStoreId, nameof(BikeStoreId)),
            PrivacyPolicyAddress = Kept(read.PrivacyPolicyAddress, d.PrivacyPolicyAddress, nameof(PrivacyPolicyAddress)),
        };
        if (bad.Count > 0) log.Warning($"settings file '{path}': links.{string.Join(", links.", bad)} missing, empty or null; using the built-in ones");
        return kept;
    }
}

/// <summary>Settings reading generated at build time, so start-up does not wait for reflection.</summary>
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
