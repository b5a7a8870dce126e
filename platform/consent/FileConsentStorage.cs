using System.Text.Json;
using Roadwise.Platform.Services;

namespace Roadwise.Platform.Consent;

/// <summary>
/// The player's consent answer in a small file beside the progress store, replaced atomically. A file that cannot be
/// read counts as no answer, so the form asks again rather than assuming either way.
/// </summary>
public sealed class FileConsentStorage(string path, Log log) : IConsentStorage
{
    public string FilePath { get; } = path;

    public ConsentChoice? Load()
    {
        try
        {
            if (!File.Exists(FilePath)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("choice", out var c) && c.ValueKind == JsonValueKind.String)
            {
                switch (c.GetString())
                {
                    case "accepted": return ConsentChoice.Accepted;
                    case "declined": return ConsentChoice.Declined;
                }
            }
            log.Warning($"consent file '{FilePath}' holds no answer; the player will be asked again");
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"consent file '{FilePath}' could not be read ({e.Message}); the player will be asked again");
            return null;
        }
    }

    public void Save(ConsentChoice? choice)
    {
        string text = choice switch
        {
            ConsentChoice.Accepted => "{ \"choice\": \"accepted\" }\n",
            ConsentChoice.Declined => "{ \"choice\": \"declined\" }\n",
            _ => "{ }\n",
        };
        // The same atomic write as the progress store: a crash mid-save leaves the old answer or the new one.
        if (AtomicFile.Write(FilePath, System.Text.Encoding.UTF8.GetBytes(text)) is { } why)
            log.Warning($"consent answer could not be saved to '{FilePath}': {why}");
    }
}
