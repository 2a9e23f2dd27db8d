namespace Velmora.Simulation;

/// <summary>
/// The simulation's own random numbers (xorshift128+): the same seed gives the same run on every
/// machine and runtime, and nothing outside the simulation can draw from it and shift its sequence.
/// </summary>
public sealed class SimRandom
{
    private ulong _s0;
    private ulong _s1;

    public SimRandom(int seed)
    {
        // SplitMix64 spreads a small seed over both words so neighbouring seeds give unrelated runs.
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = Mix(ref x);
        _s1 = Mix(ref x);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    /// <summary>The generator's whole state, for the state hash.</summary>
    internal ulong state0 => _s0;
    internal ulong state1 => _s1;

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + NextFloat() * (max - min);

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)((Next() >> 33) % (ulong)(max - min));

    public bool Chance(float probability) => NextFloat() < probability;

    private ulong Next()
    {
        var s1 = _s0;
        var s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    private static ulong Mix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
