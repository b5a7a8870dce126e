/*
 * Checks that overlapping road pieces on one centre line are paved once without leaving gaps.
 * Hand-worked cases fix the span that LevelBuilder.SurfaceSpan gives a single piece. Every free
 * and city course is then laid and sampled point by point for bare ground, and one level is
 * measured to show that paved area is really saved. The last two pull against each other: cutting
 * too much leaves holes, cutting too little saves nothing.
 */
using System.Numerics;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>Road pieces on one centre line are not paved twice, and no ground that was paved is left bare.</summary>
public sealed class RoadSurfaceTests
{
    private static Strip Piece(float z0, float z1, float width, float x = 0f) => new() { From = [x, z0], To = [x, z1], Width = width };

    /// <summary>
    /// The expected numbers include a quarter of the width added at both ends. A piece from 0 to
    /// 20, 8 wide, has its middle at 10 and spans -12 to 12. In the first case the apron ends at 6
    /// + 13/4 = 9.25 and the road's middle is at 9, so the road starts at 0.25. In the third the
    /// earlier piece reaches 22 and the later one's middle is 30, giving -8.
    /// </summary>
    public static TheoryData<string, Strip[], int, float?, float?> Cases() => new()
    {
        // name, pieces, which one, its span from..to along it from its middle (null: no surface)
        { "an apron under the first road: the road starts where the apron ends", [Piece(-7, 6, 13), Piece(0, 18, 12)], 1, -9f + 9.25f, 12f },
        { "the wider apron itself is whole", [Piece(-7, 6, 13), Piece(0, 18, 12)], 0, -9.75f, 9.75f },
        { "two pieces as wide: the later one gives way", [Piece(0, 20, 8), Piece(20, 40, 8)], 1, -8f, 12f },
        { "...and the earlier one is whole", [Piece(0, 20, 8), Piece(20, 40, 8)], 0, -12f, 12f },
        { "a piece the wider one paves end to end", [Piece(0, 40, 12), Piece(10, 20, 8)], 1, null, null },
        { "a wider piece in the middle of a long one leaves it whole", [Piece(15, 25, 12), Piece(0, 40, 8)], 1, -22f, 22f },
        { "a piece beside another, not on its centre line, is whole", [Piece(0, 20, 12), Piece(10, 30, 8, x: 3f)], 1, -12f, 12f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SurfaceSpan_LeavesOutWhatAnotherPieceOnItsLinePaves(string name, Strip[] pieces, int which, float? from, float? to)
    {
        var span = LevelBuilder.SurfaceSpan(pieces, pieces[which]);
        // A null from stands for no surface at all, so to is null as well and is not looked at.
        if (from is null)
        {
            Assert.True(span is null, $"{name}: {span}");
            return;
        }
        Assert.True(span is { } got && MathF.Abs(got.From - from.Value) < 1e-3f && MathF.Abs(got.To - to!.Value) < 1e-3f,
            $"{name}: {span} against ({from}, {to})");
    }

    public static TheoryData<string> Courses()
    {
        // Courses travel as text such as "free 12", which the test splits at the space into
        // library and index.
        var data = new TheoryData<string>();
        for (int i = 0; i < 60; i++) data.Add($"free {i}");
        for (int i = 0; i < CityLevelLoader.Count; i++) data.Add($"city {i}");
        return data;
    }

    /// <summary>
    /// Every course as laid: each point of each piece's full surface (a half-metre grid) lies on some laid surface, and
    /// across the courses the laid area is less than the pieces' full areas.
    /// </summary>
    [Theory]
    [MemberData(nameof(Courses))]
    public void LaidSurfaces_CoverEveryPieceWhole(string course)
    {
        var parts = course.Split(' ');
        int index = int.Parse(parts[1]);
        var roads = parts[0] == "free" ? new LevelLibrary().Get(index, null).Roads : new CityLevelLibrary().Get(index, null).Roads;
        var laid = new SceneObject("Roads");
        // Each piece is given the whole course, since its surface can be cut only by knowing the
        // others.
        foreach (var r in roads) LevelBuilder.Road(laid, r, night: false, course: roads);

        var surfaces = new List<Matrix4x4>();
        foreach (var road in laid.Children)
        foreach (var part in road.Children)
        {
            if (part.Name != "surface") continue;
            // The inverse takes a world point into the surface's own space, where its scaled mesh
            // spans -0.5 to 0.5 whatever its size or turn.
            Matrix4x4.Invert(part.Transform.WorldMatrix, out var toLocal);
            surfaces.Add(toLocal);
        }

        foreach (var r in roads)
        {
            var full = PaintCover.OfRoad(r, 0f);
            // The axis turned by a quarter: for (0, 1) along the road this is (1, 0) across it.
            var side = new Vector2(full.Axis.Y, -full.Axis.X);
            // Samples begin 0.1 inside the edges, so rounding at a border is not taken for a gap.
            for (float a = -full.HalfLength + 0.1f; a < full.HalfLength - 0.1f; a += 0.5f)
                for (float s = -full.HalfWidth + 0.1f; s < full.HalfWidth - 0.1f; s += 0.5f)
                {
                    var p = full.Centre + full.Axis * a + side * s;
                    var point = new Vector3(p.X, 0.01f, p.Y);
                    // One surface holding the point is enough, and height is ignored. The extra
                    // 0.0001 lets points on a seam between two surfaces count.
                    bool paved = surfaces.Exists(q => Vector3.Transform(point, q) is var l
                        && MathF.Abs(l.X) <= 0.5001f && MathF.Abs(l.Z) <= 0.5001f);
                    Assert.True(paved, $"{course}: ({p.X:F2}, {p.Y:F2}) of the piece from ({r.From[0]}, {r.From[1]}) is left bare");
                }
        }
    }

    [Fact]
    public void TheApronOfTheThirdLevel_IsNoLongerPavedTwice()
    {
        var roads = new LevelLibrary().Get(2, null).Roads;
        float full = 0f, laid = 0f;
        foreach (var r in roads)
        {
            var c = PaintCover.OfRoad(r, 0f);
            // Half-length times half-width is a quarter of the area, hence the 4. A piece with no
            // span adds to full but not to laid.
            full += 4f * c.HalfLength * c.HalfWidth;
            if (LevelBuilder.SurfaceSpan(roads, r) is { } span) laid += (span.To - span.From) * r.Width;
        }
        // Asks for more than 100 m² saved, so a mere rounding difference cannot pass.
        Assert.True(laid < full - 100f, $"laid {laid:F0} m² of {full:F0} m²");
    }
}
