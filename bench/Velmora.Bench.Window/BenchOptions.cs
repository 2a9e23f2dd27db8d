using System.Globalization;

namespace Velmora.Bench.Window;

/// <summary>
/// The bench's flags: --seconds S a session (45: one crash or more, autoplay steers into traffic 20 to
/// 40 s into a run), --sizes 1280x720,1920x1080, --qualities Fastest,Simple,Fantastic, --modes 1,2,3,4,5,
/// --looks day,night,rain,snow, --memory-minutes M (2; 0 for none), --no-frames, --no-pixels.
/// </summary>
internal sealed record BenchOptions(double Seconds, string[] Sizes, int[] Qualities, int[] Modes, string[] Looks, double MemoryMinutes, bool Frames, bool Pixels)
{
    public const double WarmUpSeconds = 5;

    public static BenchOptions Parse(string[] args)
    {
        string? Value(string flag)
        {
            var at = Array.IndexOf(args, flag);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        }
        string[] List(string flag, string fallback) => (Value(flag) ?? fallback).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new BenchOptions(
            double.Parse(Value("--seconds") ?? "45", CultureInfo.InvariantCulture),
            List("--sizes", "1280x720,1920x1080"),
            List("--qualities", string.Join(",", GameArguments.Qualities)).Select(q => Array.IndexOf(GameArguments.Qualities, q)).Where(q => q >= 0).ToArray(),
            List("--modes", "1,2,3,4,5").Select(m => int.Parse(m, CultureInfo.InvariantCulture)).ToArray(),
            List("--looks", string.Join(",", GameArguments.Looks)),
            double.Parse(Value("--memory-minutes") ?? "2", CultureInfo.InvariantCulture),
            !args.Contains("--no-frames"),
            !args.Contains("--no-pixels"));
    }
}
