namespace Roadwise.Platform.Scene;

/// <summary>Draws a frame of the engine's active scene; the desktop program supplies one.</summary>
public interface IFrameRenderer
{
    void Draw(Engine engine);
}
