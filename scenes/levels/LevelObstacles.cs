using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Scenes.Levels;

/// <summary>One obstacle where the game lays it: its kind, its place on the ground and its yaw in degrees.</summary>
public readonly record struct PlacedObstacle(string Kind, float X, float Z, float Yaw);

/// <summary>Every obstacle of a level as the game lays it out, single items first and then each row item by item.</summary>
public static class LevelObstacles
{
    public static IEnumerable<PlacedObstacle> Of(LevelFile level)
    {
        foreach (var o in level.Obstacles) yield return new PlacedObstacle(o.Kind, o.X, o.Z, o.Yaw);
        foreach (var row in level.Rows)
        {
            var a = new Vector2(row.From[0], row.From[1]);
            var b = new Vector2(row.To[0], row.To[1]);
            float len = Vector2.Distance(a, b);
            int n = Math.Max(1, (int)MathF.Floor(len / row.Step));
            float yaw = MathF.Atan2(b.X - a.X, b.Y - a.Y) * MathX.Rad2Deg + row.Turn;
            for (int i = 0; i <= n; i++)
            {
                var p = Vector2.Lerp(a, b, n == 0 ? 0 : i / (float)n);
                yield return new PlacedObstacle(row.Kind, p.X, p.Y, yaw);
            }
        }
    }
}
