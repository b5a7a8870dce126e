/*
 * Checks that a log writing far past its size cap keeps just the current file and one older file.
 */
using Roadwise.Platform.Services;
using Roadwise.Tests;

namespace Roadwise.Platform.Tests.Services;

public sealed class LogFileTests
{
    [Fact]
    public void ALogThatGoesOnAndOn_StaysWithinTwoFilesOfItsCap()
    {
        using var folder = new TempFolder();
        string path = folder.File("roadwise.log");
        using (var log = new Log { WriteToConsole = false, MaxFileBytes = 10_000 })
        {
            log.OpenFile(path);
            // Each message is at least 43 bytes, so 2,000 of them exceed 86,000 bytes, over eight
            // times the cap.
            for (int i = 0; i < 2_000; i++) log.Info($"Banner Error: No fill for house_banner. ({i})");
        }
        Assert.InRange(new FileInfo(path).Length, 1, 10_200);
        // The older file must have reached the cap before it was moved away; the 200 spare bytes
        // allow for the line that crossed it.
        Assert.InRange(new FileInfo(path + ".1").Length, 10_000, 10_200);
        Assert.Contains("(1999)", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }
}
