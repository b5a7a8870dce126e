namespace Roadwise.Platform.Services;

/// <summary>Values from files as the log quotes them: never more than a line's worth, however long the value was.</summary>
public static class LogText
{
    /// <summary>Longest line the log writes; a longer one is cut, saying how much was left out.</summary>
    public const int MaxLine = 2000;

    /// <summary>The text, cut to <paramref name="max"/> characters with a mark and the count of those left out.</summary>
    public static string Shorten(string? text, int max = 60)
    {
        if (text is null) return "";
        if (text.Length <= max) return text;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{text.AsSpan(0, Math.Max(0, max - 1))}… ({text.Length - max + 1} more characters)");
    }
}
