using System.Numerics;
using Raylib_cs;
using Roadwise.Platform.Names;
using Roadwise.Platform.Services;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Surface textures by name, painted in code the first time a material asks for one. They are detail maps: the
/// material colour gives the hue and the texture the grain, except where the alpha channel is low (painted road
/// markings), which keep their own colour. Slot 0 is plain white.
/// </summary>
internal sealed unsafe class TextureLibrary
{
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802;
    private const int Linear = 0x2601, LinearMipNearest = 0x2701, Clamp = 0x812F;
    private const int Size = 256;

    /// <summary>Textures whose U runs once across the object's width (lane markings) rather than per metre.</summary>
    private static readonly HashSet<string> AcrossNames = [TextureNames.Road, TextureNames.RoadSolid, TextureNames.RoadEdges, TextureNames.Crosswalk];

    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private readonly List<uint> _ids = [0];
    private readonly List<bool> _across = [false];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log _log;
    private uint _white;

    // Painting is pure arithmetic on the CPU; it starts on worker threads while the window opens, so the first frame
    // only uploads.
    private readonly Dictionary<string, Task<byte[]?>> _painting = new(StringComparer.Ordinal);
    private readonly Lock _paintingLock = new();

    public TextureLibrary(Log log) => _log = log;

    /// <summary>Starts painting every known texture in the background; call before opening the window.</summary>
    public void PaintAhead()
    {
        lock (_paintingLock)
        {
            foreach (string name in Names)
                if (!_painting.ContainsKey(name)) _painting[name] = Task.Run(() => WithMipmaps(TexturePainter.Paint(name, Size), Size));
        }
    }

    private byte[]? Pixels(string name)
    {
        Task<byte[]?>? task;
        lock (_paintingLock) _painting.Remove(name, out task);
        return task is not null ? task.GetAwaiter().GetResult() : WithMipmaps(TexturePainter.Paint(name, Size), Size);
    }

    public static IReadOnlyList<string> Names { get; } =
        [TextureNames.Asphalt, TextureNames.Concrete, TextureNames.Paving, TextureNames.Grass, TextureNames.Checker, TextureNames.Dirt, TextureNames.Stripes, TextureNames.Road, TextureNames.RoadSolid, TextureNames.RoadEdges, TextureNames.Crosswalk];

    public int SlotCount => _ids.Count;

    /// <summary>The slot of a texture name, painting it on first use; 0 for none or an unknown name (warned once).</summary>
    public int SlotOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (_slots.TryGetValue(name, out int slot)) return slot;
        var pixels = Pixels(name);
        if (pixels is null)
        {
            if (_warned.Add(name)) _log.Warning($"no texture named '{name}'; drawing the flat colour");
            _slots[name] = 0;
            return 0;
        }
        uint id = Upload(pixels, Size, AcrossNames.Contains(name));
        slot = _ids.Count;
        _ids.Add(id);
        _across.Add(AcrossNames.Contains(name));
        _slots[name] = slot;
        return slot;
    }

    public uint IdOf(int slot)
    {
        if (slot > 0 && slot < _ids.Count) return _ids[slot];
        if (_white == 0)
        {
            byte[] white = [255, 255, 255, 255];
            fixed (byte* p = white) _white = Rlgl.LoadTexture(p, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        return _white;
    }

    public bool RunsAcross(int slot) => slot > 0 && slot < _across.Count && _across[slot];

    private static int MipCount(int size) => BitOperations.Log2((uint)size) + 1;

    /// <summary>
    /// The picture followed by each smaller level down to 1×1, averaged 2×2 at a time. Made on the CPU: asking the
    /// driver to make them costs far more on a software renderer, where it runs its own shaders for it.
    /// </summary>
    private static byte[]? WithMipmaps(byte[]? pixels, int size)
    {
        if (pixels is null) return null;
        int total = 0;
        for (int s = size; s >= 1; s /= 2) total += s * s * 4;
        var all = new byte[total];
        pixels.CopyTo(all, 0);
        int from = 0, to = size * size * 4;
        for (int s = size / 2; s >= 1; s /= 2)
        {
            int big = s * 2;
            for (int y = 0; y < s; y++)
                for (int x = 0; x < s; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int a = from + ((y * 2) * big + x * 2) * 4 + c;
                        int sum = all[a] + all[a + 4] + all[a + big * 4] + all[a + big * 4 + 4];
                        all[to + (y * s + x) * 4 + c] = (byte)((sum + 2) >> 2);
                    }
            from = to;
            to += s * s * 4;
        }
        return all;
    }

    private static uint Upload(byte[] pixels, int size, bool clampAcross)
    {
        uint id;
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, MipCount(size));
        Rlgl.TextureParameters(id, MinFilter, LinearMipNearest);
        Rlgl.TextureParameters(id, MagFilter, Linear);
        if (clampAcross) Rlgl.TextureParameters(id, WrapS, Clamp);
        return id;
    }

    public void Unload()
    {
        for (int i = 1; i < _ids.Count; i++) Rlgl.UnloadTexture(_ids[i]);
        if (_white != 0) Rlgl.UnloadTexture(_white);
        _ids.RemoveRange(1, _ids.Count - 1);
        _slots.Clear();
        _white = 0;
    }
}
