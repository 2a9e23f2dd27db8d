using System.Reflection;

namespace Velmora.Engine.Platform;

/// <summary>Facts about the running application: its version, data folder, and whether it was asked to quit.</summary>
public static class Application
{
    public static string version { get; internal set; } = "1.0.0";
    public static string persistentDataPath { get; internal set; } = "";
    public static string contentPath { get; internal set; } = "";
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    internal static void Reset(string dataPath, string content, string? appVersion)
    {
        persistentDataPath = dataPath;
        contentPath = content;
        quitRequested = false;
        version = appVersion ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
