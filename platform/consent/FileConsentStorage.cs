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

    /// <summary>Reads the answer but never writes it: for a copy of the game that does not hold the data folder.</summary>
    public bool ReadOnly { get; init; }

    private bool _leaveAlone;

    public ConsentChoice? Load()
    {
        var read = BoundedFile.Read(FilePath);
        if (read.Outcome == FileReadOutcome.Missing) return null;
        if (!read.WasRead)
        {
            // Something that is no file of ours: the answer saved later replaces it; a file that cannot be opened is left be.
            _leaveAlone = read.Outcome == FileReadOutcome.Unopenable || Directory.Exists(FilePath);
            log.Warning($"consent file '{FilePath}' {read.Problem}; the player will be asked again");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Text);
            var root = doc.RootElement;
            ConsentChoice? choice = null;
            var ignored = new List<string>();
            if (root.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in root.EnumerateObject())
                {
                    if (p.Name == "choice" && p.Value.ValueKind == JsonValueKind.String && choice is null)
                        choice = p.Value.GetString() switch
                        {
                            "accepted" => ConsentChoice.Accepted,
                            "declined" => ConsentChoice.Declined,
                            _ => null,
                        };
                    if (p.Name != "choice" || choice is null) ignored.Add($"\"{LogText.Shorten(p.Name, 40)}\": {LogText.Shorten(p.Value.GetRawText(), 24)}");
                }
            }
            if (choice is null)
            {
                log.Warning($"consent file '{FilePath}' holds no answer{Listed(root.ValueKind == JsonValueKind.Object ? ignored : [LogText.Shorten(root.GetRawText(), 24)])}; the player will be asked again");
                return null;
            }
            if (ignored.Count > 0) log.Warning($"consent file '{FilePath}': {string.Join(", ", ignored.Take(5))} ignored; the answer is kept");
            return choice;
        }
        catch (JsonException e)
        {
            log.Warning($"consent file '{FilePath}' could not be read ({LogText.Shorten(e.Message.Split('\n')[0].Trim(), 200)}); the player will be asked again");
            return null;
        }
    }

    private static string Listed(List<string> items) => items.Count == 0 ? "" : $" ({string.Join(", ", items.Take(5))})";

    public void Save(ConsentChoice? choice)
    {
        string text = choice switch
        {
            ConsentChoice.Accepted => "{ \"choice\": \"accepted\" }\n",
            ConsentChoice.Declined => "{ \"choice\": \"declined\" }\n",
            _ => "{ }\n",
        };
        if (ReadOnly || _leaveAlone) return;
        // The same atomic write as the progress store: a crash mid-save leaves the old answer or the new one.
        if (AtomicFile.Write(FilePath, System.Text.Encoding.UTF8.GetBytes(text)) is { } why)
            log.Warning($"consent answer could not be saved to '{FilePath}': {why}");
    }
}
