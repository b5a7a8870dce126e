/*
 * Checks how remembered window settings are read from a JSON file, fitted to a monitor and saved
 * again. Each test writes or saves the file in a temporary folder, loads it through WindowSettings
 * and checks the values, the shared log or the folder's contents. xUnit builds a new instance for
 * each case, so folder and log start empty every time.
 */
using Roadwise.Desktop.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Tests;

namespace Roadwise.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { WriteToConsole = false };

    private string FilePath => Path.Combine(_dir, WindowSettings.FileName);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// One scale serves both sides: 1920x600 on 1280x1024 shrinks by 1280/1920 to 1280x400. A size
    /// that already fits stays, and a 0x0 monitor sets no limit.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 720, 720)]
    [InlineData(3840, 2160, 1280, 720, 1280, 720)]
    [InlineData(1920, 600, 1280, 1024, 1280, 400)]
    [InlineData(1000, 600, 1280, 720, 1000, 600)]
    [InlineData(16384, 16384, 0, 0, 16384, 16384)]
    public void RememberedSize_IsFittedToTheMonitor_KeepingItsShape(int width, int height, int monitorW, int monitorH, int fitW, int fitH)
    {
        File.WriteAllText(FilePath, $$"""{"Width": {{width}}, "Height": {{height}}, "FullScreen": false}""");
        var settings = WindowSettings.Load(FilePath, _log);
        Assert.Equal((fitW, fitH), settings.FittedTo(monitorW, monitorH));
        var (openW, openH) = settings.OpeningSize();
        Assert.True(openW <= DesktopOptions.DefaultWidth && openH <= DesktopOptions.DefaultHeight);
    }

    /// <summary>
    /// Scaling 16384x200 to 1280 wide would leave a height of about 16, so it is raised to 360. On
    /// a 500x300 monitor the monitor's size wins over that minimum.
    /// </summary>
    [Theory]
    [InlineData(16384, 200, 1280, 720, 1280, 360)]
    [InlineData(320, 16384, 1920, 1080, 640, 1080)]
    [InlineData(16384, 200, 500, 300, 500, 300)]
    public void StripOfAWindow_IsFittedToTheMonitor_NoSmallerThanTheSmallestUsable(int width, int height, int monitorW, int monitorH, int fitW, int fitH)
    {
        File.WriteAllText(FilePath, $$"""{"Width": {{width}}, "Height": {{height}}}""");
        Assert.Equal((fitW, fitH), WindowSettings.Load(FilePath, _log).FittedTo(monitorW, monitorH));
    }

    /// <summary>
    /// kept counts what survives loading: 0 nothing, 1 FullScreen only, 2 Width as well.
    /// </summary>
    [Theory]
    [InlineData("null", 0)]
    [InlineData("[1, 2]", 0)]
    [InlineData("""{"Width": null, "Height": 700, "FullScreen": true}""", 1)]
    [InlineData("""{"Width": {"deep": [1]}, "Height": 700, "FullScreen": true}""", 1)]
    [InlineData("""{"Width": 1000, "Height": 700, "FullScreen": true, "Extra": {"a": 1}}""", 2)]
    public void OddWindowFile_IsOneWarning_AndKeepsWhatItCan(string json, int kept)
    {
        File.WriteAllText(FilePath, json);
        var settings = WindowSettings.Load(FilePath, _log);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Equal(kept >= 1, settings.FullScreen);
        Assert.Equal(kept >= 2 ? 1000 : DesktopOptions.DefaultWidth, settings.Width);
    }

    [Fact]
    public void Save_ReplacesTheFileWhole_AndAFailedSaveLeavesNoTemporaryFile()
    {
        new WindowSettings { Width = 1000, Height = 700 }.Save(FilePath, _log);
        Assert.Equal(1000, WindowSettings.Load(FilePath, _log).Width);
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));

        File.Delete(FilePath);
        // A folder in the file's place makes the save fail; the file must go first, or creating
        // the folder would throw.
        Directory.CreateDirectory(FilePath);
        new WindowSettings { Width = 900, Height = 600 }.Save(FilePath, _log);
        Assert.True(_log.Contains("window settings not saved"));
        // GetFiles leaves out folders, so anything listed would be a leftover temporary file.
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
