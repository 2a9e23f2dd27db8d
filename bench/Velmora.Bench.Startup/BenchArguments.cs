using System.Globalization;

namespace Velmora.Bench.Startup;

/// <summary>The bench's own flags: --runs N launches per case (5 by default).</summary>
internal static class BenchArguments
{
    public const int DefaultRuns = 5;

    public static int Runs(string[] args)
    {
        var at = Array.IndexOf(args, "--runs");
        if (at < 0 || at + 1 >= args.Length) return DefaultRuns;
        return int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var runs) && runs > 0 ? runs : DefaultRuns;
    }
}
