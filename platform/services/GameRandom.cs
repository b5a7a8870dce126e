namespace Roadwise.Platform.Services;

/// <summary>
/// The game's one random source. Each level starts it from a seed of its own, kept so the run can be told and
/// repeated: the same seed and the same driving give the same level.
/// </summary>
public sealed class GameRandom
{
    private Random _rng;

    // A run that was not given a seed still has one, so it can be told and repeated.
    public GameRandom(int? seed = null)
    {
        Seed = seed ?? FreshSeed();
        _rng = new Random(Seed);
    }

    /// <summary>The seed this source was last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a seed: every draw after it repeats for the same seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>A seed for a level nobody chose one for: the next draw, so a seeded game picks the same ones in turn.</summary>
    public int NextSeed() => _rng.Next();

    /// <summary>A seed from the system's random generator, for a game started without one.</summary>
    public static int FreshSeed() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
}
