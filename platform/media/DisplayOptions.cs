namespace Roadwise.Platform.Media;

public enum ShadowQuality
{
    Off,
    Low,
    High,
}

/// <summary>
/// How the program draws, as the player set it: the desktop reads these each frame and applies any change at once.
/// </summary>
public sealed class DisplayOptions
{
    public ShadowQuality Shadows { get; set; } = ShadowQuality.High;
    public bool AntiAliasing { get; set; } = true;

    /// <summary>The 3D view drawn at this share of the window's pixels, 0.5 to 1, then stretched to fill it.</summary>
    public float ResolutionScale { get; set; } = 1f;

    public bool Vsync { get; set; } = true;
    public bool FullScreen { get; set; }

    /// <summary>Most frames a second; 0 for no cap beyond vsync.</summary>
    public int FrameCap { get; set; }

    /// <summary>The screen layer's size against the window, 0.7 to 1.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>No camera shake.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Goes up with every change the game makes, so the program applies each change once.</summary>
    public int Version { get; set; }
}
