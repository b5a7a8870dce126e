using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Roadwise.Desktop.Tests;

/// <summary>
/// This test project run as a container runs it, with neither a display nor xvfb-run: every test that starts the
/// game says it is skipped and why, and none fails or waits for a window that never comes.
/// </summary>
public sealed partial class NoDisplayRunTests
{
    [Fact]
    public async Task WithNeitherDisplayNorXvfb_EveryTestThatStartsTheGameIsSkipped_AndNoneFails()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dotnet = Dotnet();
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "test", typeof(NoDisplayRunTests).Assembly.Location, "--filter", $"FullyQualifiedName!~{nameof(NoDisplayRunTests)}", "--logger", "console;verbosity=normal" })
            info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        // As if xvfb-run were not installed; the other tools on the path stay, as some tests use them.
        info.Environment[DesktopProcess.NoXvfbVariable] = "1";
        using var run = Process.Start(info)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(10));
        try
        {
            await run.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            run.Kill(entireProcessTree: true);
            Assert.Fail("the run waited ten minutes: some test waits for a window that never comes");
        }
        string text = await output + await errors;
        // A failed test makes the run's exit code 1.
        Assert.True(run.ExitCode == 0, text);
        var skipped = Skipped().Match(text);
        Assert.True(skipped.Success, text);
        // The data-folder tests and the window tests, each skipped with the reason.
        Assert.True(int.Parse(skipped.Groups["n"].Value) >= 12, skipped.Value);
        Assert.Contains(DesktopProcess.NoWindowReason, text);
    }

    /// <summary>The dotnet host this test project runs under.</summary>
    private static string Dotnet()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var file = new FileInfo(Path.Combine(dir, "dotnet"));
            if (!file.Exists) continue;
            return file.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? file.FullName;
        }
        return "dotnet";
    }

    [GeneratedRegex(@"^\s*Skipped:\s+(?<n>\d+)\s*$", RegexOptions.Multiline)]
    private static partial Regex Skipped();
}
