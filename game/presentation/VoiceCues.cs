using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Game.Presentation;

/// <summary>
/// Short voice cues, heard from the level's events: one for every checkpoint zone entered and, where the scene asks for
/// them, one for every collision. Each cue ducks the music and brings it back to 0.4 after 1.5 real seconds.
/// </summary>
public sealed class VoiceCues : Script
{
    private AudioSource? _source;
    public AudioClip? CheckpointClip;
    public AudioClip[] CollisionClips = [];

    /// <summary>Whether a collision gets a voice; the free-drive car has a crash sound of its own.</summary>
    public bool CollisionCues = true;

    public const float DuckedVolume = 0.1f;
    public const float RestoredVolume = 0.4f;
    public const float RestoreSeconds = 1.5f;

    public override void BeforeFirstFrame()
    {
        Game.Live.Register(this);
        _source = Object.GetComponent<AudioSource>();
    }

    public override void Happened(in LevelEvent e)
    {
        if (e.Kind == LevelEventKind.CheckpointPassed) Checkpoint();
        else if (e.Kind == LevelEventKind.Collision && CollisionCues) Collision();
    }

    private void SetMusicVolume(float v)
    {
        if (Live<LevelMusic>()?.Source is { } music) music.Volume = v;
    }

    public void Checkpoint()
    {
        SetMusicVolume(DuckedVolume);
        if (_source is not null && CheckpointClip is not null)
        {
            _source.Clip = CheckpointClip;
            _source.Play();
        }
        _restores.Add(true, Time.RealTime + RestoreSeconds);
    }

    public void Collision()
    {
        SetMusicVolume(DuckedVolume);
        int pick = Game.Random.Range(0, 6);
        if (_source is not null && pick < CollisionClips.Length)
        {
            _source.Clip = CollisionClips[pick];
            _source.Play();
        }
        _restores.Add(true, Time.RealTime + RestoreSeconds);
    }

    // Each cue brings the music back on its own time; a list, not a sequence per cue, so cues allocate nothing.
    private readonly DueList<bool> _restores = new();

    public override void EachFrame()
    {
        while (_restores.TakeDue(Time.RealTime, out _)) SetMusicVolume(RestoredVolume);
    }

    public override void Hidden() => _restores.Clear();

    public void Pause() => _source?.Pause();

    public void Resume()
    {
        if (_source is null) return;
        if (_source.IsPaused) _source.UnPause();
        else _source.Play();
    }
}
