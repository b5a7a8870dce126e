/*
 * Checks the sound manifest against the files in the content folder, and checks that a damaged
 * manifest still leaves a usable library.
 */
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Tests;

namespace Roadwise.Scenes.Tests;

public sealed class SoundLibraryTests
{
    [Fact]
    public void Manifest_ListsEverySoundFile_WithItsLength()
    {
        var log = new Log { WriteToConsole = false };
        var sounds = SoundLibrary.FromContent(log);
        var files = Directory.GetFiles(ContentPaths.File("sounds"), "*.ogg").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Equal(files.Count, sounds.Count);
        // A name the library lacks could still answer with a silent clip, so the length is tested
        // as well. Together with the equal counts this ties the list to the files.
        foreach (var name in files) Assert.True(sounds[name!].Length > 0f, name);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The first text is cut off and cannot be parsed; the second parses but holds a negative
    /// length. Both must give a clip of length 0 and at least one warning or error.
    /// </summary>
    [Theory]
    [InlineData("{\"clips\": [")]
    [InlineData("{\"clips\": [{\"name\": \"menu\", \"seconds\": -1}]}")]
    public void BrokenManifest_IsReported_AndTheGameStillGetsSilentClips(string json)
    {
        using var dir = new TempFolder("roadwise-sounds");
        string path = dir.File(SoundLibrary.ManifestName);
        File.WriteAllText(path, json);
        var log = new Log { WriteToConsole = false };
        var sounds = SoundLibrary.Load(path, log);
        Assert.Equal(0f, sounds["menu"].Length);
        Assert.True(log.Count(LogLevel.Warning) + log.Count(LogLevel.Error) >= 1);
    }
}
