namespace Roadwise.LevelTool;

/// <summary>An obstacle or a piece of scenery on the ground, yaw in degrees as the level file has it.</summary>
internal readonly record struct Placed(string Kind, double X, double Z, double Yaw);
