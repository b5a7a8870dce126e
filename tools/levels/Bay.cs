namespace Roadwise.LevelTool;

/// <summary>Where the finish bay is along the centre line: its start, its length and width, and the zone's middle.</summary>
internal sealed record Bay(double Start, double Length, double Width, double ZoneMiddle);
