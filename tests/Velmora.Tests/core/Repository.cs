namespace Velmora.Tests.core;

/// <summary>The checkout the tests were built from, for the tests that read the sources themselves.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Velmora.sln above " + AppContext.BaseDirectory);
    }
}
