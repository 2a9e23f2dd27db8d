namespace Velmora.Core;

/// <summary>
/// A start-up step that failed (a broken configuration file, unreadable stored data). The game does
/// not go on half-working: the loading screen shows the message, no later start step touches the
/// player's data or the network, and the main menu is not opened. It belongs to the running engine.
/// </summary>
public static class StartupFailure
{
    private static readonly EngineLocal<string?> Message = new();
    private static readonly EngineLocal<Action<string>?> Listeners = new();
    private static readonly EngineLocal<bool> Over = new();

    public static string? Current => Message.Value;

    public static bool HasFailed => Message.Value != null;

    /// <summary>
    /// True until the first scene after the loading scene is up. A later visit of the loading scene
    /// (a run returning to the menu goes through it) is no start-up: its faults are logged and play goes on.
    /// </summary>
    public static bool StartingUp => !Over.Value;

    public static void EndStartup() => Over.Value = true;

    public static event Action<string>? Raised
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    public static void Report(string message)
    {
        if (Message.Value != null || Over.Value) return;
        Message.Value = message;
        Log.Write("Velmora cannot start: " + message);
        Listeners.Value?.Invoke(message);
    }
}
