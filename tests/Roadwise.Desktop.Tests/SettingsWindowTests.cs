using Roadwise.Tests;

namespace Roadwise.Desktop.Tests;

public class SettingsWindowTests
{
    [WindowFact]
    public void SettingsFile_DrawsTheWorldAtHalfResolution_UnderAShrunkenInterface()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"format\":\"roadwise-settings\",\"resolutionScale\":50,\"shadows\":\"low\",\"uiScale\":70,\"antiAliasing\":false}");
        string shot = Path.Combine(dir, "frame.png");
        var run = DesktopProcess.Run("--scene", "Menu", "--frames", "30", "--screenshot", shot, "--data", dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("settings file", run.Output + run.Errors);

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The scaled-down world still fills the window: sky at the top, ground at the bottom corners.
        var sky = image.Pixel(640, 8);
        var ground = image.Pixel(8, 712);
        Assert.True(sky.B > sky.R && sky.B > 120, $"sky pixel {sky}");
        Assert.True(ground.G > ground.B, $"ground pixel {ground}");
        // The menu's play button, drawn at 70 % about the centre of the window: its green lies inside the shrunken layout.
        bool green(int x, int y) => image.Pixel(x, y) is var p && p.G > 130 && p.G > p.R * 2.5 && p.G > p.B * 1.3;
        Assert.True(green(316, 308), "no play button where the 70 % layout puts it");
        Assert.False(green(100, 300), "the play button is still where the full-size layout puts it");
    }
}
