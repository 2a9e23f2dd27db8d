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

    public static string? Current => Message.Value;

    public static bool HasFailed => Message.Value != null;

    public static event Action<string>? Raised
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    public static void Report(string message)
    {
        if (Message.Value != null) return;
        Message.Value = message;
        Log.Write("Velmora cannot start: " + message);
        Listeners.Value?.Invoke(message);
    }
}
