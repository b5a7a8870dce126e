using System.Globalization;

namespace Roadwise.LevelTool;

/// <summary>
/// Arithmetic with the exact rounding the committed level files were made with. A last-bit difference in a distance
/// can move an item across a rounding edge or past a threshold, so these stay as they are.
/// </summary>
internal static class Num
{
    private const double Split = 134217729.0; // 2^27 + 1: cuts a double into two halves whose products are exact

    public static double Radians(double degrees) => degrees * (Math.PI / 180.0);

    public static double Degrees(double radians) => radians * (180.0 / Math.PI);

    /// <summary>
    /// The length of (x, y) to within a hair of correct rounding: exact squares, a compensated sum and one correction
    /// of the square root.
    /// </summary>
    public static double Hypot(double x, double y)
    {
        x = Math.Abs(x);
        y = Math.Abs(y);
        double max = 0.0;
        if (x > max) max = x;
        if (y > max) max = y;
        if (double.IsInfinity(x) || double.IsInfinity(y)) return double.PositiveInfinity;
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (max == 0.0) return max;
        int maxE = Math.ILogB(max) + 1;
        double csum = 1.0, frac1 = 0.0, frac2 = 0.0, frac3 = 0.0;
        if (maxE < -1023)
        {
            // Too small to scale up by a power of two; divide instead.
            Add(ref csum, ref frac1, x / max * (x / max));
            Add(ref csum, ref frac1, y / max * (y / max));
            return max * Math.Sqrt(csum - 1.0 + frac1);
        }
        double scale = Math.ScaleB(1.0, -maxE);
        foreach (double v in (ReadOnlySpan<double>)[x * scale, y * scale])
        {
            double t = v * Split;
            double hi = t - (t - v);
            double lo = v - hi;
            Add(ref csum, ref frac1, hi * hi);
            Add(ref csum, ref frac2, 2.0 * hi * lo);
            frac3 += lo * lo;
        }
        double h = Math.Sqrt(csum - 1.0 + (frac1 + frac2 + frac3));
        {
            double t = h * Split;
            double hi = t - (t - h);
            double lo = h - hi;
            Add(ref csum, ref frac1, -hi * hi);
            Add(ref csum, ref frac2, -2.0 * hi * lo);
            Add(ref csum, ref frac3, -lo * lo);
        }
        double rest = csum - 1.0 + (frac1 + frac2 + frac3);
        return (h + rest / (2.0 * h)) / scale;
    }

    private static void Add(ref double sum, ref double frac, double x)
    {
        double old = sum;
        sum += x;
        frac += (old - sum) + x;
    }

    public static double Dist(double ax, double az, double bx, double bz) => Hypot(ax - bx, az - bz);

    /// <summary>
    /// The double nearest to <paramref name="x"/> rounded to <paramref name="digits"/> decimals, half to even on the
    /// exact binary value (so 2.675 goes down: it is stored as 2.67499...).
    /// </summary>
    public static double Round(double x, int digits)
    {
        double scale = digits switch { 0 => 1.0, 1 => 10.0, 2 => 100.0, 3 => 1000.0, _ => throw new ArgumentOutOfRangeException(nameof(digits)) };
        double t = x * scale;
        if (!double.IsFinite(t) || Math.Abs(t) >= 4503599627370496.0) return x;
        // x * scale is exactly t + err; t - floor(t) and the comparisons below are exact.
        double err = Math.FusedMultiplyAdd(x, scale, -t);
        double k = Math.Floor(t);
        double frac = t - k;
        if (frac + err < 0.0)
        {
            k -= 1.0;
            frac = t - k;
        }
        double half = (frac - 0.5) + err;
        if (half > 0.0 || (half == 0.0 && Math.IEEERemainder(k, 2.0) != 0.0)) k += 1.0;
        return Math.CopySign(k / scale, x);
    }

    /// <summary>Rounded to a whole number, half to even.</summary>
    public static int RoundToInt(double x) => (int)Math.Round(x, MidpointRounding.ToEven);

    /// <summary>Rounded to <paramref name="digits"/> decimals, and a signed zero made plain.</summary>
    public static double Tidy(double x, int digits)
    {
        double v = Round(x, digits);
        return v == 0.0 ? 0.0 : v;
    }

    /// <summary>The decimal a float was written as, as a double: 0.26f gives 0.26, not 0.25999999046325684.</summary>
    public static double Authored(float f) => double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>Fixed-point text with half-to-even rounding on the exact value, like a printf that rounds correctly.</summary>
    public static string Fixed(double x, int digits) =>
        Round(x, digits).ToString("F" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
