namespace Velmora.Engine.Platform;

/// <summary>
/// Packaged resources by path without extension ("Config/LevelsData"), looked up in the content
/// folder shipped beside the program.
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };
    private static readonly string[] ImageExtensions = { ".png", "" };

    /// <summary>The text of the resource, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        var file = Locate(path, TextExtensions);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>The file of an image resource, or null when there is none.</summary>
    public static string? LocateImage(string path) => Locate(path, ImageExtensions);

    /// <summary>The file of an image resource in <paramref name="contentFolder"/> (a worker's call, away from the engine), or null.</summary>
    public static string? LocateImage(string contentFolder, string path) => Locate(contentFolder, path, ImageExtensions);

    public static string? Locate(string path, IReadOnlyList<string> extensions) => Locate(Application.contentPath, path, extensions);

    private static string? Locate(string contentFolder, string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            var candidate = Path.Combine(contentFolder, path + ext);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
