/*
 * Plays voice cues on the object's own AudioSource while lowering the volume of the music held by
 * audioManager. Chk plays one fixed clip and Kill a random one, and both start LateInvoke to bring
 * the music back.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Game.Presentation;

/// <summary>Short voice cues; each one ducks the music and brings it back to 0.4 after 1.5 real seconds.</summary>
public sealed class CollVoices : Script
{
    private AudioSource? aud;
    public AudioClip? cli;
    public AudioClip[] cli1 = [];

    public const float DuckedVolume = 0.1f;
    public const float RestoredVolume = 0.4f;

    public override void BeforeFirstFrame()
    {
        Game.Live.Register(this);
        aud = Object.GetComponent<AudioSource>();
    }

    private void SetMusicVolume(float v)
    {
        // Without a live audioManager or its source, the change is skipped and the cue still
        // plays.
        if (Live<audioManager>()?.aud is { } music) music.Volume = v;
    }

    public void Chk()
    {
        SetMusicVolume(DuckedVolume);
        if (aud is not null && cli is not null)
        {
            aud.Clip = cli;
            aud.Play();
        }
        StartSequence(LateInvoke());
    }

    public void Kill()
    {
        SetMusicVolume(DuckedVolume);
        int pick = Game.Random.Range(0, 6);
        // A pick past the end of cli1 plays no voice: with four clips, a pick of 4 is silent, yet
        // the music still dips and returns.
        if (aud is not null && pick < cli1.Length)
        {
            aud.Clip = cli1[pick];
            aud.Play();
        }
        StartSequence(LateInvoke());
    }

    private IEnumerator<Wait> LateInvoke()
    {
        // Real time lets the music come back even when game time is slowed or stopped.
        yield return Wait.ForRealSeconds(1.5f);
        SetMusicVolume(RestoredVolume);
        yield return Wait.NextFrame;
    }

    public void stopp() => aud?.Pause();

    public void RResume()
    {
        if (aud is null) return;
        if (aud.IsPaused) aud.UnPause();
        else aud.Play();
    }
}
