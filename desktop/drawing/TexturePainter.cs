using Roadwise.Platform.Names;

namespace Roadwise.Desktop.Drawing;

/// <summary>Paints the procedural surface textures. Every one tiles seamlessly; one tile spans the 0..1 texture square.</summary>
internal static class TexturePainter
{
    public static byte[]? Paint(string name, int size)
    {
        var px = new byte[size * size * 4];
        Func<float, float, (float R, float G, float B, float Tint)>? shade = name switch
        {
            TextureNames.Asphalt => Asphalt,
            TextureNames.Concrete => Concrete,
            TextureNames.Paving => Paving,
            TextureNames.Grass => Grass,
            TextureNames.Checker => Checker,
            TextureNames.Dirt => Dirt,
            TextureNames.Stripes => Stripes,
            TextureNames.Road => (u, v) => Road(u, v, edges: true, centre: Centre.Dashed),
            TextureNames.RoadSolid => (u, v) => Road(u, v, edges: true, centre: Centre.DoubleYellow),
            TextureNames.RoadEdges => (u, v) => Road(u, v, edges: true, centre: Centre.None),
            TextureNames.Crosswalk => Crosswalk,
            _ => null,
        };
        if (shade is null) return null;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var (r, g, b, t) = shade((x + 0.5f) / size, (y + 0.5f) / size);
                int o = (y * size + x) * 4;
                px[o] = Byte(r);
                px[o + 1] = Byte(g);
                px[o + 2] = Byte(b);
                px[o + 3] = Byte(t);
            }
        }
        return px;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, and the clamp catches shades above 1, such as an asphalt speck
    /// at up to 1.06.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static (float, float, float, float) Grey(float v) => (v, v, v, 1f);

    private static (float, float, float, float) Asphalt(float u, float v)
    {
        // The weights add up to 1, so grain stays within 0..1; separate seeds keep the layers from
        // lining up.
        float grain = Noise.Tiled(u, v, 64, 1) * 0.5f + Noise.Tiled(u, v, 16, 2) * 0.3f + Noise.Tiled(u, v, 4, 3) * 0.2f;
        float speck = Noise.Cell(u, v, 128, 4) > 0.93f ? 0.1f : 0f;
        return Grey(0.8f + grain * 0.16f + speck);
    }

    private static (float, float, float, float) Concrete(float u, float v)
    {
        float n = Noise.Tiled(u, v, 32, 5) * 0.5f + Noise.Tiled(u, v, 8, 6) * 0.5f;
        // The joint lies on the tile's border, half on each side, so neighbouring tiles complete
        // it.
        float joint = MathF.Min(Edge(u, 0.012f), Edge(v, 0.012f));
        return Grey((0.84f + n * 0.12f) * (0.72f + 0.28f * joint));
    }

    private static (float, float, float, float) Paving(float u, float v)
    {
        // Four courses of bricks per tile, every other course shifted by half a brick.
        const int rows = 4, perRow = 2;
        float ry = v * rows;
        int row = (int)MathF.Floor(ry);
        // The shift makes rx run to 2.5 in odd rows, so brick 2 is the other half of brick 0. The
        // wrap below gives both the same shade; the even row count keeps the courses alternating
        // across tiles.
        float rx = u * perRow + (row % 2 == 0 ? 0f : 0.5f);
        int brick = (int)MathF.Floor(rx);
        float fx = rx - brick, fy = ry - row;
        float grout = MathF.Min(Edge(fx, 0.035f), Edge(fy, 0.06f));
        float face = 0.86f + 0.12f * Noise.Hash(((brick % perRow) + perRow) % perRow, row, 7);
        float n = Noise.Tiled(u, v, 32, 8) * 0.06f;
        // Fades from the grout's 0.62 to the brick's shade; the fine noise is added only on the
        // full face.
        return Grey(grout < 1f ? 0.62f + (face - 0.62f) * grout : face + n);
    }

    private static (float, float, float, float) Grass(float u, float v)
    {
        float blotch = Noise.Tiled(u, v, 4, 9) * 0.55f + Noise.Tiled(u, v, 12, 10) * 0.45f;
        float blades = Noise.Tiled(u, v, 96, 11);
        float k = 0.8f + blotch * 0.14f + (blades - 0.5f) * 0.1f;
        // A touch of yellow in the lighter patches keeps the green from looking flat.
        return (k * (1f + blotch * 0.06f), k, k * (0.94f - blotch * 0.04f), 1f);
    }

    private static (float, float, float, float) Checker(float u, float v)
    {
        bool a = (u < 0.5f) ^ (v < 0.5f);
        return Grey(a ? 1f : 0.74f);
    }

    private static (float, float, float, float) Dirt(float u, float v)
    {
        float n = Noise.Tiled(u, v, 8, 12) * 0.5f + Noise.Tiled(u, v, 32, 13) * 0.3f + Noise.Tiled(u, v, 96, 14) * 0.2f;
        float pebble = Noise.Cell(u, v, 48, 15) > 0.9f ? -0.12f : 0f;
        return Grey(0.76f + n * 0.22f + pebble);
    }

    private static (float, float, float, float) Stripes(float u, float v)
    {
        // Diagonal bands: the material colour and white paint.
        float d = (u + v) * 2f;
        // Crossing the tile in u or v raises d by exactly 2, a whole number of bands, so the
        // diagonals meet at the edges.
        bool paint = d - MathF.Floor(d) < 0.5f;
        return paint ? (0.96f, 0.96f, 0.96f, 0f) : (1f, 1f, 1f, 1f);
    }

    private enum Centre { None, Dashed, DoubleYellow }

    private static (float, float, float, float) Road(float u, float v, bool edges, Centre centre)
    {
        // U spans the whole road width here, so the asphalt is repeated four times across to keep
        // its grain from stretching.
        var baseColour = Asphalt(u * 4f % 1f, v);
        if (edges && (Band(u, 0.045f, 0.02f) || Band(u, 0.955f, 0.02f))) return Paint(0.95f, 0.95f, 0.93f);
        switch (centre)
        {
            // Paint on half of v and none on the other half gives equal dashes and gaps as the
            // tile repeats along the road.
            case Centre.Dashed when Band(u, 0.5f, 0.014f) && v < 0.5f:
                return Paint(0.95f, 0.95f, 0.93f);
            // The two lines cover 0.477 to 0.493 and 0.507 to 0.523, leaving a gap of 0.014
            // between them.
            case Centre.DoubleYellow when Band(u, 0.485f, 0.008f) || Band(u, 0.515f, 0.008f):
                return Paint(0.98f, 0.78f, 0.16f);
        }
        return baseColour;
    }

    private static (float, float, float, float) Crosswalk(float u, float v)
    {
        var baseColour = Asphalt(u * 4f % 1f, v);
        float bars = u * 8f;
        // Each eighth of the width is painted over its middle 60%; the limits on u trim the outer
        // bars, so the first runs from 0.04 to 0.1 instead of starting at 0.025.
        bool onBar = bars - MathF.Floor(bars) > 0.2f && bars - MathF.Floor(bars) < 0.8f && u > 0.04f && u < 0.96f;
        return onBar ? Paint(0.96f, 0.96f, 0.94f) : baseColour;
    }

    private static (float, float, float, float) Paint(float r, float g, float b) => (r, g, b, 0f);

    private static bool Band(float u, float centre, float halfWidth) => MathF.Abs(u - centre) < halfWidth;

    /// <summary>1 inside a tile, falling to 0 within <paramref name="width"/> of its edges (joints, grout).</summary>
    private static float Edge(float f, float width)
    {
        // Distance to the nearer edge. With width 0.06, f = 0.03 gives 0, 0.045 gives 0.5, and
        // 0.06 or more gives 1.
        float d = MathF.Min(f, 1f - f);
        return Math.Clamp((d - width * 0.5f) / (width * 0.5f), 0f, 1f);
    }
}
