using System.Diagnostics;
using Roadwise.Platform.Services;

namespace Roadwise.Platform.Tests.Services;

/// <summary>Leftovers of killed writers are cleared; a writer that still runs keeps its temporary file.</summary>
public sealed class AtomicFileTests
{
    [Fact]
    public void AKilledWriterLeftAsAZombie_IsNotRunning_AndItsTemporaryFileIsCleared()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A shell that starts a short-lived child and then turns into a long sleep that never waits for it: the
        // child ends and stays a zombie, as a killed game does under a container's first process.
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add("sleep 0.1 & echo $!; exec sleep 30");
        using var parent = Process.Start(info)!;
        try
        {
            int zombie = int.Parse(parent.StandardOutput.ReadLine()!);
            var until = DateTime.UtcNow.AddSeconds(20);
            while (State(zombie) != 'Z' && DateTime.UtcNow < until) Thread.Sleep(20);
            Assert.Equal('Z', State(zombie));
            Assert.False(AtomicFile.IsRunning(zombie));
            Assert.True(AtomicFile.IsRunning(parent.Id));

            string dir = Directory.CreateTempSubdirectory("roadwise-atomic-").FullName;
            try
            {
                string file = Path.Combine(dir, "prefs.json");
                File.WriteAllText(file, "{}");
                string left = $"{file}.{zombie}-0a1b2c3d4e5f.tmp";
                string live = $"{file}.{parent.Id}-0a1b2c3d4e5f.tmp";
                File.WriteAllText(left, "{\"LevelsUnlocked\": 9, \"C");
                File.WriteAllText(live, "{\"LevelsUnlocked\": 9, \"C");
                AtomicFile.RemoveLeftovers(file);
                Assert.False(File.Exists(left));
                Assert.True(File.Exists(live));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        finally
        {
            parent.Kill();
            parent.WaitForExit();
        }
    }

    private static char State(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[stat.LastIndexOf(')') + 2];
        }
        catch (IOException)
        {
            return '?';
        }
    }
}
