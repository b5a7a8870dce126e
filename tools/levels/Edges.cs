namespace Roadwise.LevelTool;

/// <summary>The obstacle kind along each side of a stretch of corridor; null leaves that side open.</summary>
internal readonly record struct Edges(string? Left, string? Right)
{
    public static Edges Both(string? kind) => new(kind, kind);

    public string? Side(int side) => side == 0 ? Left : Right;
}
