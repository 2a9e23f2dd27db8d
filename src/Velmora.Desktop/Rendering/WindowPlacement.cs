namespace Velmora.Desktop.Rendering;

/// <summary>
/// Where the window was and how big when the game last closed, and whether it was full screen; kept
/// in the stored preferences. Size and place are the window's own (not the full screen's), so
/// leaving full screen comes back to them. A kept size is in the screen's pixels; a size from the
/// command line or the default is in the game's own units, made larger on a high-DPI screen.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen, bool SizeKept = false)
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string FullscreenKey = "window_fullscreen";
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>The stored placement; the size asked for on the command line wins over the stored one.</summary>
    public static WindowPlacement From(IReadOnlyDictionary<string, int> storedInts, int width, int height, bool sizeGiven)
    {
        int? Stored(string key) => storedInts.TryGetValue(key, out var value) ? value : null;
        var (storedWidth, storedHeight) = (Stored(WidthKey), Stored(HeightKey));
        var keepSize = !sizeGiven && storedWidth >= MinWidth && storedHeight >= MinHeight;
        return new WindowPlacement(keepSize ? storedWidth!.Value : width, keepSize ? storedHeight!.Value : height,
            Stored(XKey), Stored(YKey), Stored(FullscreenKey) == 1, keepSize);
    }

    /// <summary>Writes the placement into the preferences (saved with them at the end of the frame or at exit).</summary>
    public void Store()
    {
        PlayerPrefs.SetInt(WidthKey, Width);
        PlayerPrefs.SetInt(HeightKey, Height);
        if (X is { } x) PlayerPrefs.SetInt(XKey, x);
        if (Y is { } y) PlayerPrefs.SetInt(YKey, y);
        PlayerPrefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
