using System.Reflection;

namespace Velmora.Desktop.Launch;

/// <summary>
/// What build this is, as the release script stamped it: the version (also the engine's
/// application version, sent to the server and stored with every run) and the commit it was built
/// from. A development build carries the project's default version and no commit.
/// </summary>
internal static class BuildStamp
{
    private static readonly string Informational =
        typeof(BuildStamp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    /// <summary>"1.0.0" (or "1.1.0-rc.1"): the informational version before its "+commit".</summary>
    public static string Version => Informational.Split('+')[0] is { Length: > 0 } version ? version : Application.version;

    /// <summary>The commit after the "+" (its first twelve digits), or null for a build that was not given one.</summary>
    public static string? Commit => Informational.Split('+') is [_, { Length: > 0 } commit] ? commit[..Math.Min(12, commit.Length)] : null;

    /// <summary>"1.0.0 (2f3c85d521a0)": how logs and crash reports name the build.</summary>
    public static string Describe() => Commit is { } commit ? $"{Version} ({commit})" : Version;
}
