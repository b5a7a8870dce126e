using Roadwise.Platform.Names;

namespace Roadwise.Scenes.Levels;

/// <summary>
/// One free-drive level as its file describes it. Positions are metres on the ground (x, z); a yaw of 0 faces +z and 90
/// faces +x, which is a driver's left.
/// </summary>
public sealed class LevelFile
{
    public int Index { get; set; }
    public string Title { get; set; } = "";

    /// <summary>"town", "harbour", "desert", "park" or "industrial"; empty or absent for the one the level's index has.</summary>
    public string? Setting { get; set; }
    public Placement Start { get; set; } = new();
    public FinishZone Finish { get; set; } = new();
    public FinishEffect Effect { get; set; } = new();
    public List<Pad> Pads { get; set; } = [];
    public List<Item> Obstacles { get; set; } = [];
    public List<Row> Rows { get; set; } = [];
    public List<Item> Scenery { get; set; } = [];
    public List<Strip> Roads { get; set; } = [];
    public List<PathStep> Path { get; set; } = [];
}

public sealed class Placement
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }
}

/// <summary>"Finish" ends the level on any entry; "Finish1" only on a straight one, along <see cref="Yaw"/>.</summary>
public sealed class FinishZone
{
    public string Type { get; set; } = Tags.Finish;
    public float X { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }
    public float Width { get; set; } = 5f;
    public float Length { get; set; } = 7f;

    /// <summary>Length of the painted bay, which ends with the zone; 0 paints the zone alone.</summary>
    public float Bay { get; set; }
}

/// <summary>The celebration in the finish bay: a burst of one kind in two colours, with confetti above it.</summary>
public sealed class FinishEffect
{
    /// <summary>"sparkles", "spray" or "confetti".</summary>
    public string Kind { get; set; } = EffectKinds.Sparkles;
    public string Color { get; set; } = "#FFD34E";
    public string Color2 { get; set; } = "#FFFFFF";
}

public sealed class Pad
{
    public float X { get; set; }
    public float Z { get; set; }

    /// <summary>Turns the pad to lie along the road it sits on.</summary>
    public float Yaw { get; set; }
    public float Width { get; set; } = 4f;
    public float Length { get; set; } = 4f;
}

public sealed class Item
{
    public string Kind { get; set; } = "";
    public float X { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }
}

/// <summary>A line of identical items from one point to another, every <see cref="Step"/> metres.</summary>
public sealed class Row
{
    public string Kind { get; set; } = PropKinds.Cone;
    public float[] From { get; set; } = [];
    public float[] To { get; set; } = [];
    public float Step { get; set; } = 2.5f;

    /// <summary>Degrees each item is turned from the row's direction; 90 lays barriers end to end along it.</summary>
    public float Turn { get; set; }
}

/// <summary>A strip of road surface drawn on the floor, from one point to another.</summary>
public sealed class Strip
{
    public float[] From { get; set; } = [];
    public float[] To { get; set; } = [];
    public float Width { get; set; } = 8f;

    /// <summary>Centre dashes and edge lines; off for aprons and crossings, where they would cut across another road.</summary>
    public bool Lines { get; set; } = true;
}

/// <summary>A point of the path the automatic driver follows, with the speed to hold there in km/h.</summary>
public sealed class PathStep
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Speed { get; set; } = 20f;
}
