/*
 * Creates one file per case under a sound's name in a temporary folder, then checks that
 * ClipLibrary.ProblemOf returns null for the usable kind and a problem for the others.
 */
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
        // On other systems the case returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder("roadwise-sounds");
        string path = dir.File("menu.ogg");
        // False means OddFiles made nothing for this kind, so the plain-file kinds get their bytes
        // written below.
        if (!OddFiles.Make(path, kind, 64L << 20))
        {
            byte[] bytes = kind switch
            {
                "shipped" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "sounds", "menu.ogg")),
                "wav header in an ogg" => [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, 0, 0, 0, 0],
                _ => "not a sound"u8.ToArray(),
            };
            // Overwrites nothing odd: this runs only after Make returned false.
            File.WriteAllBytes(path, bytes);
        }
        Assert.Equal(usable, ClipLibrary.ProblemOf(path) is null);
    }
}
