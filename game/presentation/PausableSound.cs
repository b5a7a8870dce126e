/*
 * Looks up the object's audio source before the first frame; until then, or without a source,
 * Pause and Resume do nothing.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>Pause and resume for one more sound.</summary>
public sealed class PausableSound : Script
{
    private AudioSource? _source;
    public AudioClip? MainClip;

    public override void BeforeFirstFrame()
    {
        Game.Live.Register(this);
        _source = Object.GetComponent<AudioSource>();
    }

    public void Pause() => _source?.Pause();

    /// <summary>
    /// A source that is not paused gets Play, so this can also start a sound.
    /// </summary>
    public void Resume()
    {
        if (_source is null) return;
        if (_source.IsPaused) _source.UnPause();
        else _source.Play();
    }
}
