using System.Text.Json.Serialization;
using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;

namespace Roadwise.Game.Records;

/// <summary>
/// The best time of each completed level, in seconds from taking the wheel to reaching the finish, kept in
/// "records.json" beside the progress store. A time only ever improves: a slower run leaves the record as it was.
/// </summary>
public sealed class BestTimes
{
    public const string FileName = "records.json";
    public const string Format = "roadwise-records";

    /// <summary>What a drive can take: no course is driven in under a second, and a run longer than a day is no record.</summary>
    public const float MinSeconds = 1f, MaxSeconds = 24 * 3600f;

    private readonly Dictionary<string, float> _best = new(StringComparer.Ordinal);
    private IDataFiles? _files;
    private Log? _log;

    /// <summary>The run's records, read from their file the first time they are asked for.</summary>
    public static BestTimes Of(Engine engine)
    {
        var times = engine.State<BestTimes>();
        if (times._files is null) times.Load(engine.Services.Files, engine.Log);
        return times;
    }

    private void Load(IDataFiles files, Log log)
    {
        _files = files;
        _log = log;
        var doc = DataDocument.Load(files, FileName, "records file", RecordsJson.Default.RecordsDocument, ProblemOf, log);
        if (doc?.Best is null) return;
        foreach (var (key, seconds) in doc.Best) _best[key] = seconds;
    }

    private static string? ProblemOf(RecordsDocument doc)
    {
        if (doc.Format != Format) return $"not a records file (format '{doc.Format}')";
        if (doc.Best is null) return null;
        foreach (var (key, seconds) in doc.Best)
        {
            // A key the game would not write is one it would never show.
            if (!LevelId.TryParse(key, out var level) || level.ToString() != key) return $"unknown level '{LogText.Shorten(key, 40)}'";
            if (!IsDriveTime(seconds))
                return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"time {seconds} s for '{key}', outside what a drive can take ({MinSeconds} s to {MaxSeconds / 3600f} h)");
        }
        return null;
    }

    public float? BestOf(LevelId level) => _best.TryGetValue(level.ToString(), out float s) ? s : null;

    private static bool IsDriveTime(float seconds) => float.IsFinite(seconds) && seconds >= MinSeconds && seconds <= MaxSeconds;

    /// <summary>
    /// Offers a completed run's time: true when it beats the record (or is the first) and has been saved as the new
    /// one. A time that could not be saved is not kept, so the game never says a record was set that the next start
    /// will not show.
    /// </summary>
    public bool Offer(LevelId level, float seconds)
    {
        if (!IsDriveTime(seconds)) return false;
        string key = level.ToString();
        bool had = _best.TryGetValue(key, out float old);
        if (had && old <= seconds) return false;
        _best[key] = seconds;
        if (_files is null || _log is null) return true;
        if (DataDocument.Save(_files, FileName, new RecordsDocument { Format = Format, Best = new(_best, StringComparer.Ordinal) }, RecordsJson.Default.RecordsDocument, _log))
            return true;
        if (had) _best[key] = old;
        else _best.Remove(key);
        _log.Warning($"the best time for {key} could not be saved; the record stays as it was");
        return false;
    }

    /// <summary>
    /// Opens the level after each one that has a best time, as completing it did. The best time is saved when the
    /// result shows, before the progress store writes the unlock at the end of that frame; a game killed between the
    /// two gets the unlock back here, so a result never keeps its time without its progress.
    /// </summary>
    public static void BringProgressUpToRecords(Engine engine)
    {
        var times = Of(engine);
        foreach (var level in times._best.Keys.Select(k => LevelId.TryParse(k, out var id) ? id : (LevelId?)null).OfType<LevelId>().OrderBy(l => l.Index))
            Progress.Unlock(engine.Services.Prefs, level.Mode, level.Index);
    }

    /// <summary>"0:41.52": minutes, then seconds to the hundredth.</summary>
    public static string Show(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }
}

public sealed class RecordsDocument
{
    public string Format { get; set; } = "";
    public SortedDictionary<string, float>? Best { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RecordsDocument))]
internal sealed partial class RecordsJson : JsonSerializerContext;
