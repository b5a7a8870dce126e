/*
 * Compares two ways of getting a level's outline, one traced at once and one traced when read.
 * Each case touches a different member first and then compares all of them, so a result that
 * depends on reading order would show.
 */
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>A level's outline traced when first read is the same whichever part of it is read first.</summary>
public sealed class CourseOutlineTests
{
    public static TheoryData<string> FirstReads() => ["roads", "obstacles", "start", "finish", "corners", "min", "max"];

    [Theory]
    [MemberData(nameof(FirstReads))]
    public void OutlineTracedWhenRead_MatchesTheOneTracedAtOnce(string first)
    {
        var level = new LevelLibrary().Get(17, null);
        var now = CourseOutlines.From(level);
        var later = CourseOutlines.WhenRead(level);
        // The value itself is not used further; reading it is what sets off the tracing. The name
        // "max" has no arm of its own and falls to the last one, as would any new name added
        // without an arm.
        object read = first switch
        {
            "roads" => later.Roads.Count,
            "obstacles" => later.Obstacles.Count,
            "start" => later.Start,
            "finish" => later.Finish,
            "corners" => later.FinishCorners.Length,
            "min" => later.Min,
            _ => later.Max,
        };
        Assert.NotNull(read);
        Assert.Equal(now.Roads, later.Roads);
        Assert.Equal(now.Obstacles, later.Obstacles);
        Assert.Equal((now.Start, now.Finish, now.Min, now.Max), (later.Start, later.Finish, later.Min, later.Max));
        Assert.Equal(now.FinishCorners, later.FinishCorners);
        // Two empty outlines would also be equal, so obstacles must really be present.
        Assert.NotEmpty(later.Obstacles);
    }
}
