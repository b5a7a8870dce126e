namespace Roadwise.Platform.Services;

/// <summary>What the application tells the game and what the game asks of it: focus, quit, vibration.</summary>
public sealed class AppEvents
{
    public bool IsMobilePlatform => false;

    public bool QuitRequested { get; private set; }

    public bool InForeground { get; private set; } = true;

    /// <summary>True when the application came to the foreground, false when it went to the background.</summary>
    public event Action<bool>? ForegroundChanged;

    public event Action? Vibrated;

    public int VibrationCount { get; private set; }

    public void Quit() => QuitRequested = true;

    public void Vibrate()
    {
        VibrationCount++;
        Vibrated?.Invoke();
    }

    /// <summary>Called by the host when the window gains or loses the player.</summary>
    public void SetForeground(bool foreground)
    {
        if (foreground == InForeground) return;
        InForeground = foreground;
        ForegroundChanged?.Invoke(foreground);
    }
}
