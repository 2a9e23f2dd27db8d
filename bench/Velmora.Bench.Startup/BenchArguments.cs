using System.Globalization;

namespace Velmora.Bench.Startup;

/// <summary>
/// The bench's own flags: --runs N launches per case (5 by default); --game PATH launches that
/// executable (an unpacked download's Velmora) in place of the build beside the bench.
/// </summary>
internal static class BenchArguments
{
    public const int DefaultRuns = 5;

    public static int Runs(string[] args)
    {
        var at = Array.IndexOf(args, "--runs");
        if (at < 0 || at + 1 >= args.Length) return DefaultRuns;
        return int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var runs) && runs > 0 ? runs : DefaultRuns;
    }

    /// <summary>The executable --game names, as a full path, or null for the build beside the bench.</summary>
    public static string? Game(string[] args)
    {
        var at = Array.IndexOf(args, "--game");
        return at < 0 || at + 1 >= args.Length ? null : Path.GetFullPath(args[at + 1]);
    }
}
