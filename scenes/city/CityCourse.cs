using Roadwise.Platform.Names;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>
/// One City lesson as its course describes it, in the terms of the free-drive level files: metres on the ground
/// (x, z), a yaw of 0 facing +z and 90 facing +x, which is a driver's left.
/// </summary>
public sealed class CityCourse
{
    /// <summary>The City index the course is for, as its level file says.</summary>
    public int Index { get; set; }

    /// <summary>The rule the lesson is about: "divider", "speed", "red", "pedestrian" or "wrong".</summary>
    public string Lesson { get; set; } = "";

    public string Title { get; set; } = "";
    public string Instruction { get; set; } = "";
    public Placement Start { get; set; } = new();
    public FinishZone Finish { get; set; } = new() { Type = Tags.Finish };
    public List<Strip> Roads { get; set; } = [];

    /// <summary>Rule zones by tag, each facing the direction its rule expects.</summary>
    public List<RuleZone> Zones { get; set; } = [];

    /// <summary>The checkpoint gates, in the order they are met.</summary>
    public List<Placement> Checkpoints { get; set; } = [];

    public List<LightPost> Lights { get; set; } = [];
    public List<Crossing> Crossings { get; set; } = [];
    public List<Item> Obstacles { get; set; } = [];
    public List<Item> Scenery { get; set; } = [];

    /// <summary>The automatic driver's path; it stops at each point listed in <see cref="Holds"/> until the light there is green.</summary>
    public List<PathStep> Path { get; set; } = [];
    public List<int> Holds { get; set; } = [];
}

/// <summary>A trigger zone: a box of <see cref="Width"/> across and <see cref="Length"/> along its yaw.</summary>
public sealed class RuleZone
{
    public string Tag { get; set; } = "";
    public float X { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }
    public float Width { get; set; } = 10f;
    public float Length { get; set; } = 6f;
}

/// <summary>
/// A traffic light over the right lane, its stop line at (x, z) across a road of <see cref="RoadWidth"/>, facing the
/// traffic it holds (yaw = that traffic's heading).
/// </summary>
public sealed class LightPost
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }
    public float RoadWidth { get; set; } = 10f;

    /// <summary>Depth of the approach zones before the stop line that show the light's sign.</summary>
    public float Approach { get; set; } = 12f;
    public string StartPhase { get; set; } = "red";
    public float Green { get; set; } = 9f;
    public float Yellow { get; set; } = 3f;
    public float Red { get; set; } = 9f;

    /// <summary>The cycle starts when the learner gets the wheel rather than when the scene loads.</summary>
    public bool StartsWithTheDrive { get; set; } = true;
}

/// <summary>A zebra crossing at (x, z) across a road running along <see cref="Yaw"/>, with people who cross it.</summary>
public sealed class Crossing
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }
    public float RoadWidth { get; set; } = 10f;
    public int Walkers { get; set; } = 2;

    /// <summary>The light (index in the course's lights) whose red lets the people cross; -1 for none.</summary>
    public int Light { get; set; } = -1;
}
