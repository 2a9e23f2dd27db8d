namespace Velmora.Engine.Core;

/// <summary>Uniform random numbers from the running engine's one seedable source, so a seeded run repeats exactly.</summary>
public static class GameRandom
{
    private static readonly EngineLocal<Random> Source = new(() => new Random());

    public static void Seed(int seed) => Source.Value = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.Value.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) as the usual integer range convention.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Value.Next(min, max);

    public static float value => (float)Source.Value.NextDouble();
}
