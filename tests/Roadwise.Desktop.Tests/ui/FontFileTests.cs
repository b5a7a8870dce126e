using System.Text;
using Roadwise.Desktop.Ui;

namespace Roadwise.Desktop.Tests.Ui;

/// <summary>The font check that stands between a file on disk and the window library's font reader, which trusts every offset.</summary>
public sealed class FontFileTests
{
    private static byte[] Shipped() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Lato-Bold.ttf"));

    public static TheoryData<string> Broken() => ["empty", "text", "first 5000 bytes", "first half", "all but the last byte", "tables shuffled"];

    [Fact]
    public void ShippedFont_PassesTheCheck() => Assert.Null(FontFile.ProblemOf(Shipped()));

    [Theory]
    [MemberData(nameof(Broken))]
    public void FontTheReaderCouldNotSurvive_IsRefused(string kind)
    {
        byte[] font = Shipped();
        byte[] bytes = kind switch
        {
            "empty" => [],
            "text" => Encoding.UTF8.GetBytes("not a font at all, just some words in its place"),
            "first 5000 bytes" => font[..5000],
            "first half" => font[..(font.Length / 2)],
            "all but the last byte" => font[..^1],
            // The table records' offsets pointing far past the end.
            _ => [.. font[..12], .. Enumerable.Repeat((byte)0xFF, 16 * 20), .. font[(12 + 16 * 20)..]],
        };
        Assert.NotNull(FontFile.ProblemOf(bytes));
    }
}
