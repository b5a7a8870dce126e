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
            if (!LevelId.TryParse(key, out _)) return $"unknown level '{key}'";
            if (!float.IsFinite(seconds) || seconds <= 0f) return $"time {seconds} for '{key}'";
        }
        return null;
    }

    public float? BestOf(LevelId level) => _best.TryGetValue(level.ToString(), out float s) ? s : null;

    /// <summary>Offers a completed run's time: true when it beats the record (or is the first), which it then becomes.</summary>
    public bool Offer(LevelId level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        string key = level.ToString();
        if (_best.TryGetValue(key, out float old) && old <= seconds) return false;
        _best[key] = seconds;
        if (_files is not null && _log is not null)
            DataDocument.Save(_files, FileName, new RecordsDocument { Format = Format, Best = new(_best, StringComparer.Ordinal) }, RecordsJson.Default.RecordsDocument, _log);
        return true;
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
