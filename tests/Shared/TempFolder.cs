namespace Roadwise.Tests;

/// <summary>A folder of its own for one test, deleted with everything in it when the test ends.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "roadwise-tests") => Path = Directory.CreateTempSubdirectory(prefix + "-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A child process that still holds a file must not fail the test that made the folder.
        }
    }

    public static implicit operator string(TempFolder folder) => folder.Path;
}
