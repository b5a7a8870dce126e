namespace Roadwise.Platform.Services;

/// <summary>What reading one of the game's files found.</summary>
public enum FileReadOutcome
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>There is no file by that name.</summary>
    Missing,

    /// <summary>
    /// Something that is no file the game can use: a folder, a pipe, a device, an empty file, a link to nothing, or a
    /// file far larger than any the game writes. It can be set aside like a file that does not parse.
    /// </summary>
    Unusable,

    /// <summary>A file that is there but cannot be opened (no permission, locked): it may be fine, so it is left alone.</summary>
    Unopenable,
}

/// <summary>One file's bytes, or why there are none.</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[] Bytes, string Problem)
{
    public bool WasRead => Outcome == FileReadOutcome.Read;

    /// <summary>The bytes without a leading UTF-8 byte-order mark, which an editor may add and JSON readers refuse.</summary>
    public ReadOnlyMemory<byte> Text => Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsMemory(3) : Bytes;
}

/// <summary>
/// Reads a file the game keeps or ships only when it is a regular file (or a link to one) of a bounded size. A named
/// pipe would hang the read until a writer came, a device like /dev/zero would fill the memory, and a folder or a
/// link to nothing cannot be read at all; each is reported as <see cref="FileReadOutcome.Unusable"/> without opening
/// it, and no read takes more than the limit even if the file grows or is swapped while it is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>The largest of the game's own documents is a few kilobytes; anything past this is some other file.</summary>
    public const long DocumentLimit = 4L << 20;

    /// <summary>Sounds and the font: the largest shipped one is well under this.</summary>
    public const long MediaLimit = 32L << 20;

    public static FileRead Read(string path, long limit = DocumentLimit)
    {
        if (Inspect(path, limit) is { } refused) return refused;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min(limit + 1, Math.Max(stream.Length, 0) + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > limit) return TooLarge(limit);
                    Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > limit) return TooLarge(limit);
            if (total == 0) return Unusable("is empty");
            Array.Resize(ref buffer, total);
            return new FileRead(FileReadOutcome.Read, buffer, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileReadOutcome.Missing, [], "missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileReadOutcome.Unopenable, [], $"could not be opened ({e.Message})");
        }
    }

    /// <summary>
    /// Why the path is no regular file of at most <paramref name="limit"/> bytes, judged without opening it; null when
    /// it is one.
    /// </summary>
    public static FileRead? Inspect(string path, long limit)
    {
        if (Directory.Exists(path)) return Unusable("is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists) return new FileRead(FileReadOutcome.Missing, [], "missing");
        if (info.LinkTarget is not null)
        {
            // A link's own length is that of the name it holds; what counts is the file at its end.
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException e)
            {
                return Unusable($"is a link that cannot be followed ({e.Message})");
            }
            if (target is not FileInfo { Exists: true } file) return Unusable($"is a link to '{info.LinkTarget}', which does not exist");
            info = file;
        }
        // Pipes, sockets and devices report no length; an empty regular file holds nothing to read either.
        if (info.Length == 0) return Unusable("is empty, or not a regular file (a pipe or a device)");
        if (info.Length > limit) return TooLarge(limit, info.Length);
        return null;
    }

    private static FileRead Unusable(string why) => new(FileReadOutcome.Unusable, [], why);

    private static FileRead TooLarge(long limit, long? length = null) =>
        Unusable(length is { } n ? $"is {n} bytes, far larger than any such file ({limit} at most)" : $"is larger than any such file ({limit} bytes at most)");
}
