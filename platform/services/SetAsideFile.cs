using System.Globalization;

namespace Roadwise.Platform.Services;

/// <summary>
/// Keeps an unreadable file out of the way under a name of its own, <c>NAME.unreadable-TIME</c>, so a player or a
/// developer can still look at it; only the newest few are kept beside the file.
/// </summary>
public static class SetAsideFile
{
    public const int Kept = 5;

    /// <summary>Moves the file aside; where it went, or null when it could not be moved.</summary>
    public static string? Move(string path) => Put(path, move: true);

    /// <summary>Copies the file aside and leaves it in place; where the copy went, or null.</summary>
    public static string? Copy(string path) => Put(path, move: false);

    private static string? Put(string path, bool move)
    {
#pragma warning disable RS0030 // a set-aside file is named by the wall-clock time it was set aside
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        for (int n = 1; n < 100; n++)
        {
            string aside = $"{path}.unreadable-{stamp}{(n == 1 ? "" : $"-{n}")}";
            try
            {
                if (File.Exists(aside)) continue;
                if (move) File.Move(path, aside, overwrite: false);
                else File.Copy(path, aside, overwrite: false);
                Prune(path);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void Prune(string path)
    {
        try
        {
            var aside = Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + ".unreadable-*");
            // The stamp sorts by time, and a -N suffix after its stamp, as it was made after it.
            Array.Sort(aside, StringComparer.Ordinal);
            for (int i = 0; i < aside.Length - Kept; i++) File.Delete(aside[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old copies are only clutter.
        }
    }
}
