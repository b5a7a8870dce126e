using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// Plays a replay file in the game: its level from its seed, the car driven by the recorded input, the City's
/// instructions passed over at once. A file that cannot be played says why in the log and starts nothing.
/// </summary>
public sealed class ReplayShow : Script
{
    public static bool Start(Engine engine, string path, Platform.Services.Log log)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Error($"replay '{path}' refused: no such file");
                return false;
            }
            if (info.Length > ReplayFile.MaxFileBytes)
            {
                log.Error($"replay '{path}' refused: broken (larger than {ReplayFile.MaxFileBytes / (1024 * 1024)} MB)");
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"replay '{path}' refused: cannot be read ({e.Message})");
            return false;
        }
        if (ReplayStore.Check(bytes, path, log) is not { } run || !LevelId.TryParse(run.Level, out var level)) return false;
        RoadwiseGame.StartAt(engine, level, new PlaybackDriver(run.Inputs), run.Seed);
        engine.ActiveScene?.Add("ReplayShow").Add(new ReplayShow());
        return true;
    }

    public override void EachFrame()
    {
        if (Live<CityController>() is { Skipped: false } && Game.Ui.FindButton(ButtonNames.Skip) is not null) Game.Ui.Click(ButtonNames.Skip);
    }
}
