using Raylib_cs;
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
    private const int Linear = 0x2601, LinearMipLinear = 0x2703, Clamp = 0x812F;
    private const int Size = 256;

    /// <summary>Textures whose U runs once across the object's width (lane markings) rather than per metre.</summary>
    private static readonly HashSet<string> AcrossNames = ["road", "road_solid", "road_edges", "crosswalk"];

    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private readonly List<uint> _ids = [0];
    private readonly List<bool> _across = [false];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log _log;
    private uint _white;

    public TextureLibrary(Log log) => _log = log;

    public static IReadOnlyList<string> Names { get; } =
        ["asphalt", "concrete", "paving", "grass", "checker", "dirt", "stripes", "road", "road_solid", "road_edges", "crosswalk"];

    public int SlotCount => _ids.Count;

    /// <summary>The slot of a texture name, painting it on first use; 0 for none or an unknown name (warned once).</summary>
    public int SlotOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (_slots.TryGetValue(name, out int slot)) return slot;
        var pixels = TexturePainter.Paint(name, Size);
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

    private static uint Upload(byte[] pixels, int size, bool clampAcross)
    {
        uint id;
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        int mipmaps = 1;
        Rlgl.GenTextureMipmaps(id, size, size, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
        Rlgl.TextureParameters(id, MinFilter, LinearMipLinear);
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
