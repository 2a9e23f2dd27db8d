/*
 * Picks one absolute folder path from three candidates, skipping blank ones: the options overload
 * gathers them from the process and the three-string overload decides, without creating the
 * folder.
 */
namespace Velmora.Desktop.Launch;

/// <summary>Where the player's data lives: the flag, else VELMORA_DATA_DIR, else the local application data folder + "/velmora".</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VELMORA_DATA_DIR";

    public static string Resolve(string? flag, string? environment, string localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        if (!string.IsNullOrWhiteSpace(environment)) return Path.GetFullPath(environment);
        if (string.IsNullOrWhiteSpace(localApplicationData))
            throw new LaunchOptionsException($"no data folder: give --data-dir or set {EnvironmentVariable} (this user has no local application data folder)");
        return Path.GetFullPath(Path.Combine(localApplicationData, "velmora"));
    }

    /// <summary>
    /// DoNotVerify returns the path even when the folder does not exist yet; without it a missing
    /// folder would come back as "" and end in the exception above.
    /// </summary>
    public static string Resolve(LaunchOptions options) =>
        Resolve(options.DataDir, Environment.GetEnvironmentVariable(EnvironmentVariable),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
}
