namespace Roadwise.LevelTool;

/// <summary>A small linear congruential generator: the scenery of a level depends on its seed and nothing else.</summary>
internal sealed class Rng(int seed)
{
    private uint _state = unchecked((uint)((ulong)seed * 2654435761UL + 12345UL));

    public double Next()
    {
        _state = unchecked(_state * 1664525u + 1013904223u);
        return _state / 4294967296.0;
    }
}
