using System.Security.Cryptography;
using Roadwise.Game.Flow;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Replays;

/// <summary>The SHA-256 of a level's file, as a replay names the level it was recorded on.</summary>
public static class LevelHash
{
    public static byte[] OfFile(string path)
    {
        try
        {
            return File.Exists(path) ? SHA256.HashData(File.ReadAllBytes(path)) : new byte[32];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new byte[32];
        }
    }

    /// <summary>The level's file in the content folder as it is now.</summary>
    public static byte[] Current(LevelId level) => OfFile(level.Mode == GameMode.City
        ? new CityLevelLibrary().PathFor(level.Index)
        : new LevelLibrary().PathFor(level.Index));
}
