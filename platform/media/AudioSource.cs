using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Media;

/// <summary>Plays one clip at a time. The desktop program mirrors its state to the sound device each frame.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayWhenShown { get; set; }

    /// <summary>Music follows the player's music volume; everything else the effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Pitch multiplier (engine sounds follow the speed with it).</summary>
    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Sounds on the UI or music ignore position; the rest could be placed by the desktop.</summary>
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; private set; }

    /// <summary>Counts calls of <see cref="Play"/>, so the desktop can tell a restart from a continuing sound.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        Position = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Position = 0f;
    }

    /// <summary>Holds the sound where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null) return;
        Position += dt * MathF.Max(Pitch, 0.01f);
        if (Clip.Length <= 0f || Position < Clip.Length) return;
        if (Loop) Position %= Clip.Length;
        else Stop();
    }

    internal override void Activated()
    {
        Engine?.Audio.Sources.Add(this);
        if (PlayWhenShown) Play();
    }

    internal override void Deactivated()
    {
        // A hidden source falls silent, as a sound on a removed object would.
        IsPlaying = false;
        IsPaused = false;
        Engine?.Audio.Sources.Remove(this);
    }
}
