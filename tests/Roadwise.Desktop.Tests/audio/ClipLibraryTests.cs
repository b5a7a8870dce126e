using System.Diagnostics;
using Roadwise.Desktop.Audio;
using Roadwise.Tests;

namespace Roadwise.Desktop.Tests.Audio;

/// <summary>Which files the sound loader hands to the audio library, which would hang on a pipe and crash on a device.</summary>
public sealed class ClipLibraryTests
{
    [Theory]
    [InlineData("shipped", true)]
    [InlineData("text", false)]
    [InlineData("wav header in an ogg", false)]
    [InlineData("pipe", false)]
    [InlineData("link-to-zero", false)]
    [InlineData("folder", false)]
    [InlineData("huge", false)]
    public void OnlyARegularSoundFileOfItsKind_ReachesTheAudioLibrary(string kind, bool usable)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder("roadwise-sounds");
        string path = dir.File("menu.ogg");
        switch (kind)
        {
            case "shipped":
                File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "sounds", "menu.ogg"), path);
                break;
            case "text":
                File.WriteAllText(path, "not a sound");
                break;
            case "wav header in an ogg":
                File.WriteAllBytes(path, [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, 0, 0, 0, 0]);
                break;
            case "pipe":
                using (var mk = Process.Start("mkfifo", [path])) mk.WaitForExit();
                break;
            case "link-to-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(64L << 20);
                break;
        }
        Assert.Equal(usable, ClipLibrary.ProblemOf(path) is null);
    }
}
