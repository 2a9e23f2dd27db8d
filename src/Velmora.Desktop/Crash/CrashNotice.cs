namespace Velmora.Desktop.Crash;

/// <summary>
/// The next start after a crash tells the player once where its report is: the name of the last
/// report told of is kept beside the reports, so a report is mentioned by one start only.
/// </summary>
internal static class CrashNotice
{
    public const string MentionedFile = "crash-mentioned";

    /// <summary>The newest report no start has mentioned yet, now marked as mentioned; null when there is none.</summary>
    public static string? TakeUnmentioned(string dataPath)
    {
        var newest = CrashReport.Existing(dataPath).LastOrDefault();
        if (newest == null) return null;
        var marker = Path.Combine(dataPath, MentionedFile);
        var name = Path.GetFileName(newest);
        try
        {
            if (File.Exists(marker) && string.CompareOrdinal(File.ReadAllText(marker).Trim(), name) >= 0) return null;
            File.WriteAllText(marker, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Desktop: could not note the crash report as mentioned: {e.Message}");
        }
        return newest;
    }
}
