using System.Numerics;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Free;

/// <summary>A level file's course as the maps draw it: roads, every obstacle (rows laid out as the level lays them), start and finish.</summary>
public static class CourseOutlines
{
    public static CourseOutline From(LevelFile level)
    {
        var outline = new CourseOutline { Start = new Vector2(level.Start.X, level.Start.Z) };
        foreach (var r in level.Roads)
            if (r.From.Length >= 2 && r.To.Length >= 2) outline.Roads.Add((new Vector2(r.From[0], r.From[1]), new Vector2(r.To[0], r.To[1]), r.Width));
        foreach (var o in level.Obstacles) outline.Obstacles.Add(new Vector2(o.X, o.Z));
        foreach (var row in level.Rows)
        {
            if (row.From.Length < 2 || row.To.Length < 2) continue;
            var a = new Vector2(row.From[0], row.From[1]);
            var b = new Vector2(row.To[0], row.To[1]);
            int n = Math.Max(1, (int)MathF.Floor(Vector2.Distance(a, b) / MathF.Max(row.Step, 0.1f)));
            for (int i = 0; i <= n; i++) outline.Obstacles.Add(Vector2.Lerp(a, b, i / (float)n));
        }

        var f = level.Finish;
        outline.Finish = new Vector2(f.X, f.Z);
        float yaw = f.Yaw * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * (f.Length / 2f);
        var across = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw)) * (f.Width / 2f);
        outline.FinishCorners = [outline.Finish + along + across, outline.Finish + along - across, outline.Finish - along - across, outline.Finish - along + across];
        return outline.Close();
    }
}
