/*
 * Sync runs once a frame, gives each source a voice, and lets Apply compare the source with what
 * that voice last sent to the device. Bind and Unbind own the voice's alias or stream, while
 * Start, Stop, Pause and Resume change the device and the voice's flags together. Voices whose
 * source has left the list are released in the same pass. Unload must run before the clip
 * library's own, because aliases share its samples.
 */
using Raylib_cs;
using Roadwise.Platform.Media;
using Roadwise.Platform.Services;

namespace Roadwise.Desktop.Audio;

/// <summary>
/// Mirrors every live <see cref="AudioSource"/> onto the sound device each frame: a restart when its play count
/// changes, playing or paused, volume, pitch and looping, and the global pause. Short clips play as sounds (one alias
/// per source, sharing the loaded samples); long ones stream as music. Without a device it does nothing.
/// </summary>
internal sealed class SoundMirror : ISoundOutput
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public ClipLibrary.Entry? Entry;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// Tell which of Sound and Music is valid; at most one is set, and neither when the clip is
        /// silent.
        /// </summary>
        public bool HasSound, HasMusic;
        public int PlayCount;
        public bool Playing, Paused;

        /// <summary>Ran to its end on the device; it waits for the next play rather than starting again.</summary>
        public bool Finished;
        public long Seen;
        /// <summary>
        /// -1 means nothing sent yet, so the next comparison sends the real value.
        /// </summary>
        public float Volume = -1f, Pitch = -1f;
    }

    private readonly ClipLibrary _clips;
    /// <summary>
    /// Keyed by identity, so each source object has its own voice.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private long _frame;

    public SoundMirror(ClipLibrary clips, bool deviceReady)
    {
        _clips = clips;
        DeviceReady = deviceReady;
    }

    public bool DeviceReady { get; }
    public int VoiceCount => _voices.Count;

    public void Sync(AudioSystem audio)
    {
        if (!DeviceReady) return;
        _frame++;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_voices.TryGetValue(source, out var voice))
            {
                // A source already playing when first seen gets a count one too low, so Apply sees
                // a new play: count 3 is stored as 2. An idle one is stored as it is and stays
                // quiet.
                voice = new Voice { PlayCount = source.PlayCount - (source.IsPlaying ? 1 : 0) };
                _voices[source] = voice;
            }
            voice.Seen = _frame;
            Apply(source, voice, audio);
        }
        // Each listed source now has a voice, so a surplus means some sources are gone.
        if (_voices.Count > sources.Count) ReleaseGone();
    }

    private void Apply(AudioSource source, Voice v, AudioSystem audio)
    {
        if (!ReferenceEquals(source.Clip, v.Clip)) Bind(v, source.Clip);
        if (!v.HasSound && !v.HasMusic) return;

        bool restart = source.PlayCount != v.PlayCount;
        v.PlayCount = source.PlayCount;
        bool wantPlaying = source.IsPlaying && !audio.Paused;
        // Under the global pause a voice is held even if its source stops meanwhile; it is stopped
        // once the pause ends.
        bool wantPaused = source.IsPaused || (audio.Paused && (source.IsPlaying || v.Playing || v.Paused));

        float volume = audio.VolumeOf(source);
        float pitch = Math.Clamp(source.Pitch, 0.05f, 4f);
        if (MathF.Abs(volume - v.Volume) > 1e-4f)
        {
            v.Volume = volume;
            if (v.HasSound) Raylib.SetSoundVolume(v.Sound, volume);
            else Raylib.SetMusicVolume(v.Music, volume);
        }
        if (MathF.Abs(pitch - v.Pitch) > 1e-4f)
        {
            v.Pitch = pitch;
            if (v.HasSound) Raylib.SetSoundPitch(v.Sound, pitch);
            else Raylib.SetMusicPitch(v.Music, pitch);
        }
        if (v.HasMusic) v.Music.Looping = source.Loop;

        // A play made during the global pause is started and paused at once, so it later resumes
        // from the beginning.
        if (restart && source.IsPlaying)
        {
            Stop(v);
            Start(v);
            if (!wantPlaying) Pause(v);
        }
        else if (wantPlaying)
        {
            if (v.Paused) Resume(v);
            else if (!v.Playing && !v.Finished) Start(v);
            else if (v.Playing && !IsSounding(v))
            {
                // Sounds do not loop by themselves: start a looping one again when it runs out.
                if (source.Loop) Start(v);
                else
                {
                    // The source may still report that it is playing, so Finished keeps the next
                    // frame from starting the sound again.
                    v.Playing = false;
                    v.Finished = true;
                }
            }
        }
        else if (wantPaused)
        {
            if (v.Playing) Pause(v);
        }
        else if (v.Playing || v.Paused)
        {
            Stop(v);
        }

        // A stream must be refilled regularly while it plays, or its buffers run dry.
        if (v.HasMusic && v.Playing) Raylib.UpdateMusicStream(v.Music);
    }

    private void Bind(Voice v, AudioClip? clip)
    {
        Unbind(v);
        // Recorded before loading, so a clip that fails is not tried again every frame.
        v.Clip = clip;
        if (clip is null) return;
        var entry = _clips.Get(clip);
        if (entry is null) return;
        v.Entry = entry;
        if (entry.IsMusic)
        {
            var music = _clips.OpenStream(entry);
            if (music is { } m)
            {
                v.Music = m;
                v.HasMusic = true;
            }
        }
        else
        {
            // An alias shares the samples but has its own playback, so two sources can play one
            // clip independently.
            v.Sound = Raylib.LoadSoundAlias(entry.Sound);
            v.HasSound = true;
        }
        // The new sound or stream has received no settings yet, so both are sent again.
        v.Volume = -1f;
        v.Pitch = -1f;
    }

    /// <summary>
    /// Stops before unloading, and frees only the alias or stream; the shared samples stay with the
    /// library.
    /// </summary>
    private static void Unbind(Voice v)
    {
        Stop(v);
        if (v.HasSound) Raylib.UnloadSoundAlias(v.Sound);
        if (v.HasMusic) Raylib.UnloadMusicStream(v.Music);
        v.HasSound = v.HasMusic = false;
        v.Entry = null;
        v.Clip = null;
    }

    private static bool IsSounding(Voice v) =>
        v.HasSound ? Raylib.IsSoundPlaying(v.Sound) : v.HasMusic && Raylib.IsMusicStreamPlaying(v.Music);

    private static void Start(Voice v)
    {
        v.Finished = false;
        if (v.HasSound) Raylib.PlaySound(v.Sound);
        else if (v.HasMusic)
        {
            // Stopping first rewinds the stream, so it starts from the beginning.
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        v.Playing = true;
        v.Paused = false;
    }

    private static void Stop(Voice v)
    {
        if (v.HasSound) Raylib.StopSound(v.Sound);
        else if (v.HasMusic) Raylib.StopMusicStream(v.Music);
        v.Playing = false;
        v.Paused = false;
        v.Finished = false;
    }

    private static void Pause(Voice v)
    {
        if (v.HasSound) Raylib.PauseSound(v.Sound);
        else if (v.HasMusic) Raylib.PauseMusicStream(v.Music);
        v.Playing = false;
        v.Paused = true;
    }

    private static void Resume(Voice v)
    {
        if (v.HasSound) Raylib.ResumeSound(v.Sound);
        else if (v.HasMusic) Raylib.ResumeMusicStream(v.Music);
        v.Playing = true;
        v.Paused = false;
    }

    private void ReleaseGone()
    {
        _gone.Clear();
        // Sync stamps each listed source with the current frame, so an older stamp marks one that
        // has gone.
        foreach (var (source, voice) in _voices)
            if (voice.Seen != _frame) _gone.Add(source);
        foreach (var s in _gone)
        {
            Unbind(_voices[s]);
            _voices.Remove(s);
        }
        _gone.Clear();
    }

    public void Unload()
    {
        foreach (var v in _voices.Values) Unbind(v);
        _voices.Clear();
    }
}
