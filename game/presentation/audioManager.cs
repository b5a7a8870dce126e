/*
 * Ties each level method to a fixed index in cli, so the order of the clips decides which music a
 * level gets; PlayTrack does the work for all of them.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>The level music: each operation picks one of the ten tracks and plays it from the start.</summary>
public sealed class audioManager : Script
{
    public AudioSource? aud;
    public AudioClip[] cli = [];

    public override void Created()
    {
        Game.Live.Register(this);
        aud = Object.GetComponent<AudioSource>();
    }

    private void PlayTrack(int index)
    {
        // With too few clips the call changes nothing, and the source keeps its current clip.
        if (aud is null || index >= cli.Length) return;
        aud.Clip = cli[index];
        aud.Play();
    }

    public void Level1() => PlayTrack(0);
    public void Level2() => PlayTrack(1);
    public void Level3() => PlayTrack(2);
    public void Level4() => PlayTrack(3);
    public void LevelMode2() => PlayTrack(4);
    public void Levelnew1() => PlayTrack(5);
    public void Levelnew2() => PlayTrack(6);
    public void Levelnew3() => PlayTrack(7);
    public void Levelnew4() => PlayTrack(8);
    public void LevelCom() => PlayTrack(9);

    /// <summary>
    /// Pauses rather than stops, so RResume can carry on from the same spot.
    /// </summary>
    public void stopp() => aud?.Pause();

    public void RResume()
    {
        if (aud is null) return;
        if (aud.IsPaused) aud.UnPause();
        else aud.Play();
    }
}
