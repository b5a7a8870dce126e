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

    public static GameSettings Load(string path, Log log)
    {
        try
        {
            if (!File.Exists(path)) return new GameSettings();
            var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty("links", out var links)) return new GameSettings();
            return links.Deserialize(GameSettingsJson.Default.GameSettings) ?? new GameSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings file '{path}': {e.Message}; using built-in addresses");
            return new GameSettings();
        }
    }
}

/// <summary>Settings reading generated at build time, so start-up does not wait for reflection.</summary>
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
