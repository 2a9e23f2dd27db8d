using Velmora.Core;
using Velmora.UI;

namespace Velmora.Desktop.Crash;

/// <summary>
/// What happens when the game stops on an error nobody handled: the player's database is closed,
/// a report is written to the data folder, the player is told where it is (on the screen, or on
/// standard error headless) and the process ends with <see cref="ExitCode"/>. It keeps the log's
/// last lines for the report, and the start after a crash mentions that report once.
/// </summary>
internal sealed class CrashGuard
{
    /// <summary>The exit code of a run that stopped on an error (1 is a failed start, 2 a bad command line).</summary>
    public const int ExitCode = 3;

    private static UIController Dialogs => GameServices.Get<UIController>();

    /// <summary>The player's database; none when the start failed before the loading scene opened it.</summary>
    private static DBController? Database => GameServices.Find<DBController>();

    private readonly string _dataPath;
    private readonly LogTail _tail = new(CrashReport.LogLines);

    public CrashGuard(string dataPath)
    {
        _dataPath = dataPath;
        // A worker thread's error ends the process whatever is done here; the report at least says why.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error) Report(error, "a worker thread");
        };
    }

    /// <summary>The engine's log sink: each line goes to standard output and into the tail the report quotes.</summary>
    public void Record(string line)
    {
        _tail.Add(line);
        Console.WriteLine(line);
    }

    /// <summary>Says once, in the log and in a dialog over the main menu, where the last crash's report is.</summary>
    public void MentionLastReport(GameEngine engine)
    {
        if (CrashNotice.TakeUnmentioned(_dataPath) is not { } report) return;
        Log.Write($"Desktop: the last run stopped on an error; its crash report is {report}");
        var shown = false;
        engine.Scenes.sceneLoaded += (scene, _) =>
        {
            if (shown || scene.name != Load.MainMenuScene) return;
            shown = true;
            Dialogs.ShowMsgDialog($"Velmora stopped on an error last time. A report of it was saved as {report}", 0, "Sorry about that");
        };
    }

    /// <summary>Handles an error that ended the frame loop; the process's exit code.</summary>
    public int Stopped(Exception error, double? quitAfterSeconds, string? screenshotPath, bool window)
    {
        Log.Write($"Desktop: stopped on an unhandled error: {error.GetType().Name}: {error.Message}");
        CloseDatabase();
        var report = Report(error, window ? "window" : "headless");
        if (window) CrashScreen.Show(report, quitAfterSeconds == null ? null : 2.0, screenshotPath);
        return ExitCode;
    }

    /// <summary>Writes the report and says where on standard error; null when it could not be written.</summary>
    private string? Report(Exception error, string mode)
    {
        try
        {
            var path = CrashReport.Write(_dataPath, error, _tail.Lines, mode, DateTime.Now);
            Console.Error.WriteLine($"Velmora stopped on an error: {error.GetType().Name}: {error.Message}");
            Console.Error.WriteLine($"A crash report was written to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Velmora stopped on an error, and its report could not be written to {_dataPath} ({e.Message}):");
            Console.Error.WriteLine(error);
            return null;
        }
    }

    /// <summary>Every change was committed as it was made; closing makes the file whole on its own, write-ahead log folded in.</summary>
    public static void CloseDatabase()
    {
        try
        {
            Database?.Close();
        }
        catch (Exception e)
        {
            Log.Write($"Desktop: the database did not close cleanly: {e.Message}");
        }
    }
}
