using Roadwise.Game.Flow;
using Roadwise.Platform.Services;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: for each level the best completed run and the last run,
/// each replaced atomically. A file that is broken, from another version, or of a level file since changed is refused
/// with one line in the log, and the game plays on without it.
/// </summary>
public sealed class ReplayStore(IDataFiles files, Log log, Func<LevelId, byte[]>? currentHash = null)
{
    public const string Folder = "replays";

    private readonly Func<LevelId, byte[]> _currentHash = currentHash ?? LevelHash.Current;

    public static string BestName(LevelId level) => $"{Folder}/{Stem(level)}.best{ReplayFile.Extension}";

    public static string LastName(LevelId level) => $"{Folder}/{Stem(level)}.last{ReplayFile.Extension}";

    private static string Stem(LevelId level) => $"{level.Mode.Name().ToLowerInvariant()}_{level.Number:00}";

    /// <summary>
    /// Keeps a finished run as the level's last, and as its best when it completed the level faster than the best kept
    /// (or no best is kept, or the kept one is refused). True when it became the best.
    /// </summary>
    public bool Keep(ReplayRun run, LevelId level)
    {
        var bytes = ReplayFile.Write(run);
        files.Write(LastName(level), bytes, log);
        if (run.Result != RunResult.Complete) return false;
        var best = Best(level);
        if (best is not null && best.DriveSteps <= run.DriveSteps) return false;
        files.Write(BestName(level), bytes, log);
        return true;
    }

    /// <summary>The level's best run, or null when there is none or it is refused.</summary>
    public ReplayRun? Best(LevelId level) => Load(BestName(level));

    public ReplayRun? Last(LevelId level) => Load(LastName(level));

    private ReplayRun? Load(string name)
    {
        var bytes = files.Read(name, log, out string? problem);
        if (problem is not null) log.Warning($"replay '{name}' refused: {problem}");
        return bytes is null ? null : Check(bytes, name, log, _currentHash);
    }

    /// <summary>A replay's run when it may be played here, else null with one log line naming the file and why.</summary>
    public static ReplayRun? Check(ReadOnlySpan<byte> bytes, string name, Log log, Func<LevelId, byte[]>? currentHash = null)
    {
        var run = ReplayFile.Read(bytes, out string? problem);
        if (run is not null && Refusal(run, currentHash ?? LevelHash.Current) is { } why) problem = why;
        if (problem is null) return run;
        log.Warning($"replay '{name}' refused: {problem}");
        return null;
    }

    /// <summary>Why a well-formed run cannot be played here, or null when it can.</summary>
    public static string? Refusal(ReplayRun run, Func<LevelId, byte[]> currentHash)
    {
        if (!LevelId.TryParse(run.Level, out var level)) return $"broken (no level '{run.Level}')";
        if (!currentHash(level).AsSpan().SequenceEqual(run.LevelHash)) return $"the level file of {run.Level} has changed since the run was recorded";
        return null;
    }
}
