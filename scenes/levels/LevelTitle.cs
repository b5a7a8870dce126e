using Roadwise.Platform.Scene;

namespace Roadwise.Scenes.Levels;

/// <summary>The level's name as its file gives it, for the screen.</summary>
public sealed class LevelTitle(string title) : Component
{
    public string Title { get; } = title;
}
