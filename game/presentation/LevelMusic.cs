using Roadwise.Game.Flow;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>The level music: each level picks one of the ten tracks and plays it from the start.</summary>
public sealed class LevelMusic : Script
{
    public AudioSource? Source;
    public AudioClip[] Tracks = [];

    public override void Created()
    {
        Game.Live.Register(this);
        Source = Object.GetComponent<AudioSource>();
    }

    /// <summary>Plays a track from its start; <see cref="Tracks"/> holds them in the order of <see cref="MusicTrack"/>.</summary>
    public void Play(MusicTrack track)
    {
        int index = (int)track;
        if (Source is null || index < 0 || index >= Tracks.Length) return;
        Source.Clip = Tracks[index];
        Source.Play();
    }

    public void Pause() => Source?.Pause();

    public void Resume()
    {
        if (Source is null) return;
        if (Source.IsPaused) Source.UnPause();
        else Source.Play();
    }
}
