
namespace Velmora.Core;

/// <summary>
/// A start-up step that failed (a broken configuration file, unreadable stored data). The game does
/// not go on half-working: the loading screen shows the message and the main menu is not opened.
/// </summary>
public static class StartupFailure
{
    public static string? Current { get; private set; }

    public static event Action<string>? Raised;

    public static void Report(string message)
    {
        if (Current != null) return;
        Current = message;
        Log.Write("Velmora cannot start: " + message);
        Raised?.Invoke(message);
    }

    internal static void Reset()
    {
        Current = null;
        Raised = null;
    }
}
