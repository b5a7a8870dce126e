using Roadwise.Platform.Media;

namespace Roadwise.Scenes;

/// <summary>Every sound in content/sounds with its length in seconds.</summary>
/// <remarks>Written by tools/sounds/make_sounds.py from the files it makes, so the lengths match them;
/// edit the generator, not this file.</remarks>
public static class SoundClips
{
    /// <summary>Day levels music: bouncy pop, C major, 100 BPM.</summary>
    public static readonly AudioClip Level1 = new("level1", 19.2f);

    /// <summary>Day levels music: shuffle with walking bass, G major, 96 BPM.</summary>
    public static readonly AudioClip Level2 = new("level2", 20f);

    /// <summary>Day levels music: funk with clav and horns, F major, 112 BPM.</summary>
    public static readonly AudioClip Level3 = new("level3", 17.14286f);

    /// <summary>Day levels music: island one-drop with marimba, D major, 108 BPM.</summary>
    public static readonly AudioClip Level4 = new("level4", 17.77778f);

    /// <summary>Night levels music: pads and bells, A minor, 80 BPM.</summary>
    public static readonly AudioClip LevelMode2 = new("levelmode2", 24f);

    /// <summary>New mode music: driving octave bass, A major, 128 BPM.</summary>
    public static readonly AudioClip LevelNew1 = new("levelnew1", 22.5f);

    /// <summary>New mode music: arpeggios, E major, 132 BPM.</summary>
    public static readonly AudioClip LevelNew2 = new("levelnew2", 21.81819f);

    /// <summary>New mode music: breakbeat, D major, 136 BPM.</summary>
    public static readonly AudioClip LevelNew3 = new("levelnew3", 21.17646f);

    /// <summary>New mode music: galloping bass and brass, F major, 140 BPM.</summary>
    public static readonly AudioClip LevelNew4 = new("levelnew4", 20.57143f);

    /// <summary>Level complete jingle.</summary>
    public static readonly AudioClip Complete = new("complete", 2.63637f);

    /// <summary>Menu music: relaxed electric piano, C major, 90 BPM.</summary>
    public static readonly AudioClip Menu = new("menu", 21.33333f);

    /// <summary>Checkpoint reached chime.</summary>
    public static readonly AudioClip Checkpoint = new("checkpoint", 1.01995f);

    /// <summary>Collision voice: "Oops!".</summary>
    public static readonly AudioClip Voice1 = new("voice1", 0.60766f);

    /// <summary>Collision voice: "Careful!".</summary>
    public static readonly AudioClip Voice2 = new("voice2", 0.81138f);

    /// <summary>Collision voice: "Watch out!".</summary>
    public static readonly AudioClip Voice3 = new("voice3", 0.90358f);

    /// <summary>Collision voice: "Ouch!".</summary>
    public static readonly AudioClip Voice4 = new("voice4", 0.59791f);

    /// <summary>Collision voice: "Hey!".</summary>
    public static readonly AudioClip Voice5 = new("voice5", 0.74426f);

    /// <summary>Collision voice: "Whoa!".</summary>
    public static readonly AudioClip Voice6 = new("voice6", 0.79986f);

    /// <summary>Collision impact.</summary>
    public static readonly AudioClip Crash = new("crash", 1.20993f);

    /// <summary>Engine idle; pitched up with speed.</summary>
    public static readonly AudioClip Engine = new("engine", 2f);

    /// <summary>Tyre squeal.</summary>
    public static readonly AudioClip Skid = new("skid", 1f);

    /// <summary>UI button click.</summary>
    public static readonly AudioClip Click = new("click", 0.07986f);

    /// <summary>Car door thunk.</summary>
    public static readonly AudioClip Door = new("door", 0.67102f);

    /// <summary>Level failed sting.</summary>
    public static readonly AudioClip Fail = new("fail", 2.19583f);

    /// <summary>Fanfare and cheer.</summary>
    public static readonly AudioClip Celebrate = new("celebrate", 2.30268f);

    /// <summary>The collision voices, one picked per hit.</summary>
    public static readonly AudioClip[] Voices = [Voice1, Voice2, Voice3, Voice4, Voice5, Voice6];
}
