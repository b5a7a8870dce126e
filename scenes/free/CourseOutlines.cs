using System.Numerics;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Free;

/// <summary>A level file's course as the maps draw it: roads, every obstacle where the level lays it, start and finish.</summary>
public static class CourseOutlines
{
    public static CourseOutline From(LevelFile level) => From(level.Start, level.Finish, level.Roads, LevelObstacles.Of(level));

    /// <summary>A level's course, traced the first time the outline is read rather than when the scene is built.</summary>
    public static CourseOutline WhenRead(LevelFile level) =>
        CourseOutline.WhenRead(outline => Fill(outline, level.Start, level.Finish, level.Roads, LevelObstacles.Of(level)));

    /// <summary>A course from its parts, for courses that are not level files (the City's lessons).</summary>
    public static CourseOutline From(Placement start, FinishZone f, IEnumerable<Strip> roads, IEnumerable<PlacedObstacle> obstacles) =>
        Fill(new CourseOutline(), start, f, roads, obstacles);

    private static CourseOutline Fill(CourseOutline outline, Placement start, FinishZone f, IEnumerable<Strip> roads, IEnumerable<PlacedObstacle> obstacles)
    {
        outline.Start = new Vector2(start.X, start.Z);
        foreach (var r in roads)
            if (r.From.Length >= 2 && r.To.Length >= 2) outline.Roads.Add((new Vector2(r.From[0], r.From[1]), new Vector2(r.To[0], r.To[1]), r.Width));
        foreach (var o in obstacles)
        {
            var shape = PropShapes.For(o.Kind);
            float turn = o.Yaw * MathF.PI / 180f;
            // A box's length runs along the item's local X, which the yaw turns away from the world's.
            var x = new Vector2(MathF.Cos(turn), -MathF.Sin(turn));
            var z = new Vector2(MathF.Sin(turn), MathF.Cos(turn));
            outline.Obstacles.Add(new OutlineObstacle(new Vector2(o.X, o.Z), shape.IsRound ? shape.Radius : 0f, x * shape.HalfLength, z * shape.HalfWidth));
        }

        outline.Finish = new Vector2(f.X, f.Z);
        float yaw = f.Yaw * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * (f.Length / 2f);
        var across = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw)) * (f.Width / 2f);
        outline.FinishCorners = [outline.Finish + along + across, outline.Finish + along - across, outline.Finish - along - across, outline.Finish - along + across];
        return outline.Close();
    }
}
