using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The UI font, rasterised at each pixel size a text asks for (cached), so text is drawn at its
/// native size and stays crisp. Without a TrueType font on the machine Raylib's built-in font is used.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly string? _regularFile;
    private readonly string? _boldFile;

    public FontLibrary()
    {
        _regularFile = SystemFonts.Find(bold: false);
        _boldFile = SystemFonts.Find(bold: true) ?? _regularFile;
        Log.Write(_regularFile == null
            ? "Fonts: no TrueType font found (install fonts-dejavu-core); using the built-in font"
            : $"Fonts: {_regularFile}" + (_boldFile != _regularFile ? $", bold {_boldFile}" : ""));
    }

    /// <summary>Whether a separate bold face exists (else bold texts use the regular one).</summary>
    public bool HasBold => _boldFile != null && _boldFile != _regularFile;

    public Font Get(bool bold, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        var key = pixelSize * 2 + (bold ? 1 : 0);
        if (_fonts.TryGetValue(key, out var font)) return font;
        var file = bold ? _boldFile : _regularFile;
        font = file == null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(file, pixelSize, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Write($"Fonts: cannot load {file} at {pixelSize} px; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else if (file != null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[key] = font;
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != defaultTexture) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
