using System.Runtime.InteropServices;

namespace Roadwise.Tests;

/// <summary>Things a file's name may stand for on a player's disk besides a file: the game must survive each.</summary>
public static class OddFiles
{
    /// <summary>
    /// Puts one at <paramref name="path"/>: "pipe", "link-to-pipe", "link-to-zero" (/dev/zero), "dangling-link",
    /// "folder", "link-to-folder", "empty" or "huge" (a sparse file of <paramref name="hugeBytes"/>). False for any other kind.
    /// </summary>
    public static bool Make(string path, string kind, long hugeBytes = 40L << 20)
    {
        switch (kind)
        {
            case "pipe":
                Fifo(path);
                return true;
            case "link-to-pipe":
                Fifo(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
                return true;
            case "link-to-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "dangling-link":
                File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "nowhere", "file"));
                return true;
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "link-to-folder":
                Directory.CreateDirectory(path + ".dir");
                File.CreateSymbolicLink(path, path + ".dir");
                return true;
            case "empty":
                File.WriteAllBytes(path, []);
                return true;
            case "huge":
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(hugeBytes);
                return true;
            default:
                return false;
        }
    }

    // Made by the C library itself: a test run may have no mkfifo program on its PATH.
    private static void Fifo(string path)
    {
        if (MakeFifo(path, 0x1B6) != 0) throw new IOException($"mkfifo '{path}' failed (errno {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
