/*
 * Checks how the remembered window size is loaded, fitted to a monitor and saved, using a real
 * file in a temporary folder and a log that the failure case searches.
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
    /// One scale serves both sides: 1920x600 on a 1280-wide monitor shrinks by 2/3 to 1280x400. A
    /// size that already fits is not enlarged, and a 0x0 monitor leaves the size alone.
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

    [Fact]
    public void Save_ReplacesTheFileWhole_AndAFailedSaveLeavesNoTemporaryFile()
    {
        new WindowSettings { Width = 1000, Height = 700 }.Save(FilePath, _log);
        Assert.Equal(1000, WindowSettings.Load(FilePath, _log).Width);
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));

        File.Delete(FilePath);
        // A folder in the file's place makes the save fail. GetFiles ignores folders, so the last
        // assert sees only leftover files.
        Directory.CreateDirectory(FilePath);
        new WindowSettings { Width = 900, Height = 600 }.Save(FilePath, _log);
        Assert.True(_log.Contains("window settings not saved"));
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
