namespace Roadwise.Platform.Media;

/// <summary>Every live audio source and the one global pause that holds them all.</summary>
public sealed class AudioSystem
{
    public List<AudioSource> Sources { get; } = [];

    /// <summary>While set no source advances; sources keep their playing state and go on when it clears.</summary>
    public bool Paused { get; set; }

    /// <summary>Master volume the desktop applies to the device.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The player's music volume, 0 to 1, over every source marked as music.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The player's effects volume, 0 to 1, over every other source.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>What the device plays a source at: its own volume under the master and its channel's volume.</summary>
    public float VolumeOf(AudioSource source) =>
        source.Volume * Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(source.IsMusic ? MusicVolume : EffectsVolume, 0f, 1f);

    internal void Tick(float realDelta)
    {
        if (Paused) return;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Advance(realDelta);
    }
}
