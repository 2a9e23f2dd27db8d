namespace Assets.Scripts.common;

/// <summary>
/// Random helpers on the engine's generator (so a seeded run repeats): a weighted pick of a range
/// and a value inside it, a normally distributed number, and a shuffled index array.
/// </summary>
public static class RandomUtil
{
    // Whole steps over [0, 1], both ends reachable, each exactly representable as a float.
    private const int UnitSteps = 1 << 24;

    // The normal draws come from a generator of their own, seeded once from the engine's, so they
    // neither disturb nor depend on the order of the game's other random numbers.
    private static readonly EngineLocal<Random?> NormalSource = new();

    /// <summary>
    /// Picks conf i with probability weight(i) / sum: a whole number a in [0, sum) falls to the first
    /// conf whose running total of weights exceeds it. Then a value between its lower and upper
    /// bounds, both included. Callers pass at least one positive weight; otherwise 0 is returned.
    /// </summary>
    public static float rand(IReadOnlyList<RandConf> confs)
    {
        var sum = 0;
        for (var i = 0; i < confs.Count; i++) sum += confs[i].weight;
        if (sum <= 0) return 0f;
        var a = GameRandom.Range(0, sum);
        var total = 0;
        for (var i = 0; i < confs.Count; i++)
        {
            total += confs[i].weight;
            if (total > a) return Inclusive(confs[i].lower, confs[i].upper);
        }
        return 0f;
    }

    /// <summary>Box–Muller in its sine form, in double precision.</summary>
    public static float normalRand(float mean, float stdDev)
    {
        var source = NormalSource.Value;
        if (source == null)
        {
            source = new Random(GameRandom.Range(int.MinValue, int.MaxValue));
            NormalSource.Value = source;
        }
        var u1 = source.NextDouble();
        var u2 = source.NextDouble();
        var z = Math.Sqrt(-2.0 * Math.Log(1.0 - u1)) * Math.Sin(2.0 * Math.PI * (1.0 - u2));
        return (float)(z * stdDev + mean);
    }

    /// <summary>
    /// Sattolo's shuffle of 0..total-1: r is drawn below k, never k itself, so the result is one
    /// cycle through all indices and no index keeps its place. num is not used.
    /// </summary>
    public static int[] SuffleArray(int total, int num)
    {
        var array = new int[Math.Max(0, total)];
        for (var i = 0; i < array.Length; i++) array[i] = i;
        for (var k = array.Length - 1; k >= 1; k--)
        {
            var r = GameRandom.Range(0, k);
            (array[r], array[k]) = (array[k], array[r]);
        }
        return array;
    }

    private static float Inclusive(float lower, float upper) =>
        lower + (upper - lower) * (GameRandom.Range(0, UnitSteps + 1) / (float)UnitSteps);
}
