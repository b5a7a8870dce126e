/*
 * Pauses and resumes the AudioSource on its own object, and does nothing while none has been
 * found.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>Pause and resume for one more sound.</summary>
public sealed class AudioA1 : Script
{
    private AudioSource? au;
    public AudioClip? mainclip;

    public override void BeforeFirstFrame()
    {
        Game.Live.Register(this);
        au = Object.GetComponent<AudioSource>();
    }

    public void stopp() => au?.Pause();

    /// <summary>
    /// A source that is not paused is played, so this can also start the sound.
    /// </summary>
    public void RResume()
    {
        if (au is null) return;
        if (au.IsPaused) au.UnPause();
        else au.Play();
    }
}
