namespace Roadwise.Platform.Media;

/// <summary>A sound by name, as the content folder holds it, with its length so that play-through works headless.</summary>
public sealed class AudioClip(string name, float lengthSeconds)
{
    public string Name { get; } = name;
    public float Length { get; } = lengthSeconds;

    public override string ToString() => Name;
}
