namespace Roadwise.Platform.Media;

/// <summary>Every live audio source and the one global pause that holds them all.</summary>
public sealed class AudioSystem
{
    public List<AudioSource> Sources { get; } = [];

    /// <summary>While set no source advances; sources keep their playing state and go on when it clears.</summary>
    public bool Paused { get; set; }

    /// <summary>Master volume the desktop applies to the device.</summary>
    public float MasterVolume { get; set; } = 1f;

    internal void Tick(float realDelta)
    {
        if (Paused) return;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Advance(realDelta);
    }
}
