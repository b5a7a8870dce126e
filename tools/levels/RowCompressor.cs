/*
 * Walks the list once, letting two adjacent items fix a step and heading that the following ones
 * must continue, so list order decides which rows are found.
 */
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>Turns runs of three or more equally spaced, equally turned items on a line into rows; the rest stay single.</summary>
internal static class RowCompressor
{
    public static (List<Placed> Singles, List<Row> Rows) Compress(List<Placed> items)
    {
        var singles = new List<Placed>();
        var rows = new List<Row>();
        int i = 0;
        while (i < items.Count)
        {
            int j = i + 1;
            if (j < items.Count && items[j].Kind == items[i].Kind)
            {
                var (k0, x0, z0, y0) = items[i];
                double dx = items[j].X - x0, dz = items[j].Z - z0;
                double spacing = Num.Hypot(dx, dz);
                double rowDir = spacing > 0 ? Angles.HeadingOf(dx, dz) : 0;
                // The row stores its items' yaw relative to its own heading.
                double turn = Angles.Wrap(y0 - rowDir);
                bool ok = spacing > 0.4 && Math.Abs(Angles.Wrap(items[j].Yaw - y0)) < 0.05;
                while (ok && j + 1 < items.Count)
                {
                    var (kk, x, z, y) = items[j + 1];
                    // Measuring from the first item keeps small errors from adding up: with a 2 m
                    // step, the third (m = 2) must lie within 0.01 m of the point 4 m along.
                    int m = j + 1 - i;
                    if (kk != k0 || Num.Hypot(x - (x0 + dx * m), z - (z0 + dz * m)) > 0.01 || Math.Abs(Angles.Wrap(y - y0)) > 0.05) break;
                    j++;
                }
                // j is the last item that fits, so a difference of 2 means three items; when a
                // pair fails, its second item can still start a row.
                if (ok && j - i >= 2)
                {
                    rows.Add(new Row
                    {
                        Kind = k0,
                        From = [(float)Num.Tidy(x0, 2), (float)Num.Tidy(z0, 2)],
                        To = [(float)Num.Tidy(items[j].X, 2), (float)Num.Tidy(items[j].Z, 2)],
                        Step = (float)Num.Round(spacing * 0.98, 3),
                        Turn = (float)Num.Tidy(turn, 1),
                    });
                    i = j + 1;
                    continue;
                }
            }
            singles.Add(items[i]);
            i++;
        }
        return (singles, rows);
    }
}
