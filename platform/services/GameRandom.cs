namespace Roadwise.Platform.Services;

/// <summary>Random integers; tests seed it to make a run repeatable.</summary>
public sealed class GameRandom
{
    private Random _rng;

    // A run that was not given a seed still has one, so it can be told and repeated.
    public GameRandom(int? seed = null) => _rng = new Random(seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));

    public void Seed(int seed) => _rng = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
}
