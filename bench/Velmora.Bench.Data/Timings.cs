/*
 * Sorts a copy of the samples once, so the caller's array keeps its order and each percentile is a
 * single lookup; at least one sample is needed.
 */
namespace Velmora.Bench.Data;

/// <summary>Milliseconds of repeated calls, summarised by mean and percentiles.</summary>
internal sealed class Timings
{
    private readonly double[] _sorted;

    public Timings(double[] samples)
    {
        _sorted = (double[])samples.Clone();
        Array.Sort(_sorted);
    }

    public double Mean => _sorted.Average();
    public double P50 => At(0.50);
    public double P99 => At(0.99);
    public double Max => _sorted[^1];

    /// <summary>
    /// For 200 samples, 0.99 gives index 198, the second largest; the cap keeps a fraction of 1
    /// inside the array.
    /// </summary>
    private double At(double fraction) => _sorted[Math.Min(_sorted.Length - 1, (int)(_sorted.Length * fraction))];

    public override string ToString() => $"mean {Mean:F3} ms, p50 {P50:F3} ms, p99 {P99:F3} ms, max {Max:F3} ms";
}
