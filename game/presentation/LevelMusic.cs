using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>The level music: each operation picks one of the ten tracks and plays it from the start.</summary>
public sealed class LevelMusic : Script
{
    public AudioSource? Source;
    public AudioClip[] Tracks = [];

    public override void Created()
    {
        Game.Live.Register(this);
        Source = Object.GetComponent<AudioSource>();
    }

    private void PlayTrack(int index)
    {
        if (Source is null || index >= Tracks.Length) return;
        Source.Clip = Tracks[index];
        Source.Play();
    }

    public void PlayDay1() => PlayTrack(0);
    public void PlayDay2() => PlayTrack(1);
    public void PlayDay3() => PlayTrack(2);
    public void PlayDay4() => PlayTrack(3);
    public void PlayNight() => PlayTrack(4);
    public void PlayNew1() => PlayTrack(5);
    public void PlayNew2() => PlayTrack(6);
    public void PlayNew3() => PlayTrack(7);
    public void PlayNew4() => PlayTrack(8);
    public void PlayComplete() => PlayTrack(9);

    public void Pause() => Source?.Pause();

    public void Resume()
    {
        if (Source is null) return;
        if (Source.IsPaused) Source.UnPause();
        else Source.Play();
    }
}
