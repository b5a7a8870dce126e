namespace Roadwise.Platform.Media;

/// <summary>A host's sound device: made to play what the engine's audio sources say, once a frame.</summary>
public interface ISoundOutput
{
    void Sync(AudioSystem audio);
}
