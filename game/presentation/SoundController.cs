using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>Silences every sound while its object is shown; one switch, not a count.</summary>
public sealed class SoundController : Script
{
    public override void Shown() => Game.Audio.Paused = true;

    public override void Hidden() => Game.Audio.Paused = false;
}
