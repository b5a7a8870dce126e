using System.Buffers.Binary;

namespace Roadwise.Desktop.Ui;

/// <summary>
/// Checks a TrueType font's tables before the font reader of the window library sees it: that reader trusts every
/// offset in the file, so a truncated font or some other file in its place would crash the whole program.
/// </summary>
internal static class FontFile
{
    private static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];

    /// <summary>Why the bytes are no font the game can read, or null when every table it uses lies inside the file.</summary>
    public static string? ProblemOf(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565)) return "is not a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12L + 16L * tables > file.Length) return "is cut short in its table list";
        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return $"is cut short: its '{tag}' table runs past the end of the file";
            found.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (string tag in Needed)
            if (!found.ContainsKey(tag)) return $"has no '{tag}' table";

        var head = Table(file, found["head"]);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5) return "has a broken 'head' table";
        int locFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        var maxp = Table(file, found["maxp"]);
        if (maxp.Length < 6) return "has a broken 'maxp' table";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        var hhea = Table(file, found["hhea"]);
        if (hhea.Length < 36) return "has a broken 'hhea' table";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || metrics > glyphs || Table(file, found["hmtx"]).Length < 4 * metrics + 2 * (glyphs - metrics)) return "has a broken 'hmtx' table";

        // Every glyph's outline must lie inside the outline table.
        var loca = Table(file, found["loca"]);
        int glyfLength = found["glyf"].Length, entry = locFormat == 0 ? 2 : 4;
        if (locFormat is not (0 or 1) || loca.Length < entry * (glyphs + 1)) return "has a broken 'loca' table";
        long last = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = locFormat == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * g)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * g)..]);
            if (at < last || at > glyfLength) return "has glyphs outside its outline table";
            last = at;
        }

        var cmap = Table(file, found["cmap"]);
        if (cmap.Length < 4) return "has a broken 'cmap' table";
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8 * subtables > cmap.Length) return "has a broken 'cmap' table";
        for (int i = 0; i < subtables; i++)
        {
            long at = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (at + 4 > cmap.Length) return "has a broken 'cmap' table";
            int length = BinaryPrimitives.ReadUInt16BigEndian(cmap[((int)at + 2)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)at..]);
            // Formats 0, 4 and 6 give their length in 16 bits right after the format; the others in 32 bits further on.
            if (format is 0 or 4 or 6 && at + length > cmap.Length) return "has a broken 'cmap' table";
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (int Offset, int Length) t) => file.Slice(t.Offset, t.Length);
}
