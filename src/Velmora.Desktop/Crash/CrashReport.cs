using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Desktop.Crash;

/// <summary>
/// The text file an unhandled error leaves in the data folder, crash-YYYYMMDD-HHMMSS.txt: the build,
/// the system, the error with its stack and the last lines of the log. Only the newest reports are
/// kept, so a game that keeps failing does not fill the folder.
/// </summary>
internal static class CrashReport
{
    public const string Prefix = "crash-";
    public const string Extension = ".txt";
    public const int LogLines = 200;
    public const int Kept = 10;

    /// <summary>Writes the report for this error and removes the oldest beyond <see cref="Kept"/>; the report's path.</summary>
    public static string Write(string dataPath, Exception error, IReadOnlyList<string> logLines, string mode, DateTime localNow)
    {
        var path = FreePath(dataPath, localNow);
        var text = new StringBuilder();
        text.AppendLine("Velmora crash report");
        text.AppendLine();
        text.AppendLine($"Version: {BuildStamp.Describe()}");
        text.AppendLine($"Time: {localNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} (local), {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC");
        text.AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        text.AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})");
        text.AppendLine($"Mode: {mode}");
        text.AppendLine($"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
        text.AppendLine();
        text.AppendLine($"Error: {error.GetType().FullName}: {error.Message}");
        text.AppendLine();
        text.AppendLine("Stack:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine($"Last {logLines.Count} log lines:");
        foreach (var line in logLines) text.AppendLine(line);
        // Written whole to a new file, then renamed, so a report is never found half written; the
        // player's alone, like the database, since the log lines name the install's ids.
        var partial = path + ".partial";
        OwnerOnly.WriteAllText(partial, text.ToString());
        File.Move(partial, path);
        Prune(dataPath);
        return path;
    }

    /// <summary>The reports in the data folder, oldest first (their names sort by time).</summary>
    public static IReadOnlyList<string> Existing(string dataPath) =>
        Directory.Exists(dataPath)
            ? Directory.GetFiles(dataPath, Prefix + "*" + Extension).Where(IsReportName).Order(StringComparer.Ordinal).ToList()
            : Array.Empty<string>();

    public static void Prune(string dataPath)
    {
        var reports = Existing(dataPath);
        foreach (var old in reports.Take(Math.Max(0, reports.Count - Kept)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>crash-20261225-224501.txt, or crash-20261225-224501-2.txt when two errors fall in one second.</summary>
    private static string FreePath(string dataPath, DateTime localNow)
    {
        var stem = Prefix + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataPath, stem + Extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dataPath, $"{stem}-{n}{Extension}");
        return path;
    }

    private static bool IsReportName(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.Length >= Prefix.Length + 15 && DateTime.TryParseExact(name.Substring(Prefix.Length, 15), "yyyyMMdd-HHmmss",
            CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }
}
