using System.Reflection;

namespace Velmora.Engine.Platform;

/// <summary>Facts about the running application: its version, data folder, and whether it was asked to quit.</summary>
public static class Application
{
    private static readonly EngineLocal<Facts> State = new(() => new Facts());

    public static string version => State.Value.version;
    public static string persistentDataPath => State.Value.persistentDataPath;
    public static string contentPath => State.Value.contentPath;
    public static bool quitRequested => State.Value.quitRequested;

    /// <summary>Whether the window has the player's attention: false while it is in the background or minimised; always true headless.</summary>
    public static bool isFocused => State.Value.focused;

    /// <summary>Told by the platform when its window gains or loses the focus.</summary>
    public static void SetFocused(bool focused) => State.Value.focused = focused;

    public static void Quit() => State.Value.quitRequested = true;

    /// <summary>
    /// Raised once when the launcher's quit time is up, before the last frame runs: what reports on
    /// the session (frame rate, the run under way) writes it then, on the launcher's own reading of the clock.
    /// </summary>
    public static event Action? quitTimeReached
    {
        add => State.Value.quitTimeReached += value;
        remove => State.Value.quitTimeReached -= value;
    }

    /// <summary>For the launcher: its quit time is up.</summary>
    public static void ReachQuitTime() => State.Value.quitTimeReached?.Invoke();

    internal static void Open(string dataPath, string content, string? appVersion)
    {
        var facts = State.Value;
        facts.persistentDataPath = dataPath;
        facts.contentPath = content;
        facts.version = appVersion ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private sealed class Facts
    {
        public string version = "1.0.0";
        public string persistentDataPath = "";
        public string contentPath = "";
        public bool quitRequested;
        public Action? quitTimeReached;
        public bool focused = true;
    }
}
