using Roadwise.Tests;

namespace Roadwise.Desktop.Tests;

public class WindowTests
{
    [WindowFact]
    public void TestScene_ScreenshotShowsSkyGroundAndALitBox()
    {
        using var dir = new TempFolder();
        string shot = Path.Combine(dir, "frame.png");
        var run = DesktopProcess.Run("--scene", "RenderTest", "--frames", "20", "--screenshot", shot, "--data", dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Sky at the top, grass at the bottom corners, the red box in the middle of the view.
        var sky = image.Pixel(900, 40);
        var ground = image.Pixel(60, 690);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky pixel {sky}");
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground pixel {ground}");
        var box = FindColour(image, 560, 380, 720, 520, p => p.R > 120 && p.R > p.G * 1.6 && p.R > p.B * 1.6);
        Assert.True(box, "no red lit box in the middle of the view");

        // The red box's shadow falls on the grass to its left: clearly darker than the sunlit grass beside it.
        int shade = Brightness(image, 555, 525, 575, 540), sunlit = Brightness(image, 430, 525, 455, 540);
        Assert.True(shade < sunlit * 0.7, $"shadow {shade} against sunlit grass {sunlit}");

        // A lit scene, not a flat fill: many distinct colours across the frame.
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < image.Width; x += 8)
            {
                var p = image.Pixel(x, y);
                colours.Add(p.R >> 3 << 10 | p.G >> 3 << 5 | p.B >> 3);
            }
        Assert.True(colours.Count > 60, $"only {colours.Count} distinct colours");
    }

    /// <summary>
    /// Drawn frames, the whole window path (world, screen layer, sound, input), allocate nothing: in a free-drive level
    /// and in the City's opening, whose lesson card draws the road signs.
    /// </summary>
    [WindowTheory]
    [InlineData("day:3")]
    [InlineData("city:18")]
    public void DrawnFrames_AllocateNothing(string level)
    {
        using var dir = new TempFolder();
        var run = DesktopProcess.Run("--level", level, "--bench-frames", "90", "--size", "640x360", "--data", dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("alloc_bytes_per_frame: 0.0", run.Output);
    }

    [WindowFact]
    public void AutoDrive_FirstDayLevel_CompletesAndKeepsTheProgressOnDisk()
    {
        using var dir = new TempFolder();
        // Bounded by frames: the program stops by itself if the level never ends.
        var run = DesktopProcess.Run("--level", "day:1", "--autodrive", "--frames", "9000", "--size", "640x360", "--data", dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Contains("result: complete", run.Output);

        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        Assert.Matches("\"LevelsUnlocked\":\\s*1\\b", prefs);
    }

    [Theory]
    [InlineData("--level", "day:0")]
    [InlineData("--level", "city:21")]
    [InlineData("--autodrive")]
    [InlineData("--drive-straight")]
    [InlineData("--level", "day:2", "--autodrive", "--drive-straight")]
    [InlineData("--frames", "-1")]
    [InlineData("--shots", "/tmp/x")]
    [InlineData("--bogus")]
    [InlineData("--frame-log", "/tmp")]
    [InlineData("--frame-log", "frames/")]
    public void BadCommandLine_ExitsWithAMessageWithoutOpeningAWindow(params string[] args)
    {
        var run = DesktopProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("roadwise:", run.Errors);
        Assert.Contains("usage:", run.Errors);
    }

    [WindowFact]
    public void UnknownScene_ExitsWithTheListOfScenes()
    {
        using var dir = new TempFolder();
        var run = DesktopProcess.Run("--scene", "Nowhere", "--frames", "2", "--data", dir);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("SampleScene", run.Output + run.Errors);
    }

    [WindowFact]
    public void Press_ClicksEachButtonWhereItIsDrawn_SoTheNextScreensButtonsShow()
    {
        using var dir = new TempFolder();
        // "Day" only shows once "Play" has opened the mode screen, and "Back" of the grid only once "Day" has opened it.
        var run = DesktopProcess.Run("--scene", "Menu", "--press", "Play,Day,Back,Nowhere", "--frames", "240", "--size", "640x360", "--data", dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        string said = run.Output + run.Errors;
        Assert.Contains("no visible button named 'Nowhere'", said);
        Assert.DoesNotContain("named 'Play'", said);
        Assert.DoesNotContain("named 'Day'", said);
        Assert.DoesNotContain("named 'Back'", said);
    }

    [Fact]
    public void NoDisplay_SaysWhatIsMissingAndExitsWithOne()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var run = DesktopProcess.RunWithoutDisplay("--scene", "Menu", "--frames", "2", "--data", dir);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("no display: set DISPLAY, or run under xvfb-run", run.Errors);
    }

    private static int Brightness(PngImage image, int x0, int y0, int x1, int y1)
    {
        int sum = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, n++)
            {
                var p = image.Pixel(x, y);
                sum += p.R + p.G + p.B;
            }
        return sum / n;
    }

    private static bool FindColour(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (match(image.Pixel(x, y))) return true;
        return false;
    }
}
