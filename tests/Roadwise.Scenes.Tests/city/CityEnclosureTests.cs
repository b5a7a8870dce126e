using Roadwise.Scenes.City;
using Roadwise.Scenes.Free;

namespace Roadwise.Scenes.Tests.City;

/// <summary>Every lesson's town is closed all round, as the free-drive courses are, and the proof finds a gap.</summary>
public sealed class CityEnclosureTests
{
    private static readonly float NarrowestHalfWidth = FreeDriveCars.Looks.Min(l => l.Width) / 2f;

    [Fact]
    public void EveryLessonsTown_IsClosedAllRound_AndAGapInItsEdgeIsFound()
    {
        var library = new CityLevelLibrary();
        var open = new List<string>();
        for (int i = 0; i < CityLevelLoader.Count; i++)
        {
            var lesson = library.Get(i, null);
            if (CityEnclosure.FindLeak(lesson, NarrowestHalfWidth) is { } leak) open.Add($"{CityLevelLoader.FileName(i)}: {leak.Message}");

            // One length of the edge taken out leaves a way out of town through it.
            var edge = lesson.Obstacles.First(o => o.Kind == Platform.Names.PropKinds.Hedgerow);
            lesson.Obstacles.Remove(edge);
            var gap = CityEnclosure.FindLeak(lesson, NarrowestHalfWidth);
            Assert.True(gap is { IsGap: true }, $"{CityLevelLoader.FileName(i)} without the hedge at ({edge.X}, {edge.Z}) should be open");
            Assert.Contains(gap.Way, p => MathF.Abs(p.X - edge.X) < 5.5f && MathF.Abs(p.Z - edge.Z) < 5.5f);
        }
        Assert.True(open.Count == 0, string.Join("\n", open));
    }
}
