using System.Diagnostics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Finds a good TrueType UI font on this machine: first by asking fontconfig for the families we
/// like, then by looking for their files in the usual font folders. Null when there is none.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] Families = { "DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "Segoe UI", "Helvetica" };

    private static readonly string[] RegularFiles =
        { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf" };

    private static readonly string[] BoldFiles =
        { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf" };

    private static readonly Lazy<(string? Regular, string? Bold)> Faces =
        new(() => (Find(bold: false), Find(bold: true)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The regular and bold font files, looked up once (on a worker, after <see cref="LookUpInBackground"/>).</summary>
    public static (string? Regular, string? Bold) Chosen => Faces.Value;

    /// <summary>
    /// Starts the lookup on a thread of its own: it runs fontconfig twice, tens of milliseconds the main
    /// thread need not wait. Not a pool task: the launch's first one sets up the thread pool, which cost
    /// the main thread 10–17 ms before the window opened.
    /// </summary>
    public static void LookUpInBackground() => BackgroundWork.Run("Font lookup", lowered: false, () => _ = Faces.Value);

    public static string? Find(bool bold) => AskFontconfig(bold) ?? SearchFolders(bold ? BoldFiles : RegularFiles);

    private static string? AskFontconfig(bool bold)
    {
        foreach (var family in Families)
        {
            var file = RunFcMatch(family + (bold ? ":bold" : ""));
            if (file == null) return null; // no fontconfig here: the folder search takes over
            // fc-match answers with its default for a family it lacks; only accept what was asked for.
            var name = Path.GetFileNameWithoutExtension(file).Replace(" ", "", StringComparison.Ordinal);
            if (!name.StartsWith(family.Replace(" ", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase)) continue;
            if (bold != name.Contains("Bold", StringComparison.OrdinalIgnoreCase)) continue;
            if (IsTrueType(file)) return file;
        }
        return null;
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "--format=%{file}", pattern },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : "";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static string? SearchFolders(string[] fileNames)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new[]
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "/System/Library/Fonts", "/Library/Fonts",
        };
        foreach (var fileName in fileNames)
            foreach (var folder in folders)
            {
                if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
                try
                {
                    var found = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
                    if (found != null) return found;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    private static bool IsTrueType(string file) =>
        File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
