namespace Roadwise.Platform.Input;

/// <summary>The player's devices as a host reads them: copied into the engine's input snapshot at the start of a frame.</summary>
public interface IInputSource
{
    void Fill(InputState input);
}
