namespace Roadwise.LevelTool;

/// <summary>A level's name and how its course is laid.</summary>
internal sealed record Recipe(string Title, Action<Designer> Lay);
