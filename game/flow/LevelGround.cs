using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>
/// On a level object: the ground its setting lays out to the horizon in place of the floor its car would give it (sand
/// in a desert), so that no patch of another floor shows between the road and the open ground.
/// </summary>
public sealed class LevelGround(Material material) : Component
{
    public Material Material { get; } = material;
}
