using System.Globalization;

namespace Roadwise.Bench;

/// <summary>A limit a figure is held to: at least or at most a value.</summary>
public sealed record Target(string Op, double Limit, string Unit)
{
    public static Target AtLeast(double limit, string unit = "") => new("≥", limit, unit);
    public static Target AtMost(double limit, string unit = "") => new("≤", limit, unit);
    public static Target Under(double limit, string unit = "") => new("<", limit, unit);

    public bool IsMet(double value) => Op switch
    {
        "≥" => value >= Limit,
        "≤" => value <= Limit,
        _ => value < Limit,
    };

    public override string ToString() => $"{Op} {Fmt.Num(Limit)}{Unit}";
}

/// <summary>One row of the report: what was measured, the floor it was measured against, the target and the verdict.</summary>
public sealed record Figure
{
    public required string Area { get; init; }
    public required string Name { get; init; }
    /// <summary>The number held to the target (a ratio for figures against a floor); null when not measured.</summary>
    public double? Value { get; init; }
    public string Unit { get; init; } = "";
    public string Shown { get; init; } = "";
    /// <summary>The floor and the raw figures behind a ratio.</summary>
    public string Floor { get; init; } = "";
    public Target? Target { get; init; }
    /// <summary>pass, miss, info (no target) or "not measured".</summary>
    public string Result { get; init; } = "";
    public string? Note { get; init; }
    /// <summary>Raw measurements by name, for the results file.</summary>
    public Dictionary<string, double> Raw { get; init; } = [];

    public static Figure Measured(string area, string name, double value, string unit, string floor, Target? target,
        Dictionary<string, double>? raw = null, string? note = null) => new()
    {
        Area = area,
        Name = name,
        Value = value,
        Unit = unit,
        Shown = Fmt.Num(value) + unit,
        Floor = floor,
        Target = target,
        Result = target is null ? "info" : target.IsMet(value) ? "pass" : "miss",
        Raw = raw ?? [],
        Note = note,
    };

    public static Figure NotMeasured(string area, string name, Target? target, string reason) => new()
    {
        Area = area,
        Name = name,
        Shown = "—",
        Target = target,
        Result = "not measured",
        Note = reason,
    };
}

public static class Fmt
{
    /// <summary>Three significant figures or so, invariant culture.</summary>
    public static string Num(double v)
    {
        double a = Math.Abs(v);
        string f = a == 0 || (a < 1e6 && a == Math.Floor(a)) ? "0" : a >= 100 ? "0" : a >= 10 ? "0.0" : a >= 1 ? "0.00" : "0.000";
        return v.ToString(f, CultureInfo.InvariantCulture);
    }

    public static string Us(double microseconds) => Num(microseconds) + " µs";
    public static string Ms(double milliseconds) => Num(milliseconds) + " ms";
    public static string S(double seconds) => Num(seconds) + " s";
    public static string MiB(double bytes) => Num(bytes / (1024.0 * 1024.0)) + " MiB";
}

public static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var a = values.ToArray();
        if (a.Length == 0) return double.NaN;
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
