namespace Velmora.Engine.Core;

/// <summary>Uniform random numbers from one seedable source, so a seeded run repeats exactly.</summary>
public static class GameRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) as the usual integer range convention.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public static float value => (float)_random.NextDouble();

    internal static void Reset(int? seed) => _random = seed is { } s ? new Random(s) : new Random();
}
