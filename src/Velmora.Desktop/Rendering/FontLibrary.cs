using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The UI font, rasterised per pixel size (cached) so text is drawn near its native size and stays
/// crisp. Sizes up to <see cref="ExactUpTo"/> are rasterised exactly; larger ones on a ladder of
/// steps a sixth apart and drawn scaled down a little, so a growing or shrinking title (the 3-2-1
/// countdown, a count-up total) does not rasterise a new font every frame. Once a face has one
/// size, every further size is rasterised on a worker thread while the nearest size already made
/// stands in for the frame or two it takes: a couple of hundred glyphs take several milliseconds
/// even at 20 pixels, and a screen that opens with a few new sizes (the results over a crash) would
/// otherwise pay for all of them in one frame. The large sizes hold the ASCII letters and the
/// typographic marks but not the accented Latin-1 letters: their atlases are the largest pictures
/// the game keeps (one at 216 pixels was 4096×2048), and a large text with an accented letter is
/// drawn from the largest exact size instead. Without a TrueType font on the machine Raylib's
/// built-in font is used.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const int ExactUpTo = 48;
    private const int MaxSize = 256;

    /// <summary>Raylib's own padding round each glyph in the atlas, so bilinear filtering does not bleed.</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly int[] LargeCodepoints = Codepoints.Where(c => c < 160 || c > 255).ToArray();
    private static readonly int[] Ladder = { 56, 64, 76, 90, 108, 128, 152, 180, 216, 256 };

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<int, Task<Rasterised>> _pending = new();
    private readonly string? _regularFile;
    private readonly string? _boldFile;
    private byte[]? _regularBytes;
    private byte[]? _boldBytes;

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

    /// <summary>The size a text of <paramref name="pixelSize"/> pixels is rasterised at.</summary>
    public static int RasterSize(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, MaxSize);
        if (pixelSize <= ExactUpTo) return pixelSize;
        foreach (var step in Ladder)
            if (step >= pixelSize) return step;
        return MaxSize;
    }

    /// <summary>A font to draw <paramref name="content"/> at <paramref name="pixelSize"/> pixels with; its base size may differ a little.</summary>
    public Font Get(bool bold, int pixelSize, string content = "")
    {
        var size = RasterSize(pixelSize);
        if (size > ExactUpTo && !InLargeSet(content)) size = ExactUpTo;
        var key = Key(bold, size);
        if (_fonts.TryGetValue(key, out var font)) return font;
        var file = bold ? _boldFile : _regularFile;
        if (file == null) return _fonts[key] = Raylib.GetFontDefault();
        if (_pending.TryGetValue(key, out var job))
        {
            if (job.IsCompleted) return Finish(key, job);
        }
        else if (Nearest(bold, size) != null)
        {
            var bytes = bold ? _boldBytes ??= File.ReadAllBytes(file) : _regularBytes ??= File.ReadAllBytes(file);
            _pending[key] = Task.Run(() => Rasterise(bytes, size));
        }
        else
        {
            var set = size > ExactUpTo ? LargeCodepoints : Codepoints;
            return _fonts[key] = Finish(file, Raylib.LoadFontEx(file, size, set, set.Length));
        }
        return Nearest(bold, size) ?? Raylib.GetFontDefault();
    }

    private static int Key(bool bold, int size) => size * 2 + (bold ? 1 : 0);

    /// <summary>The cached font of the face closest in size, preferring a larger one (it scales down cleanly).</summary>
    private Font? Nearest(bool bold, int size)
    {
        Font? best = null;
        var bestDistance = int.MaxValue;
        foreach (var (key, font) in _fonts)
        {
            if ((key & 1) != (bold ? 1 : 0) || font.GlyphCount == 0) continue;
            var distance = Math.Abs(key / 2 - size) * (key / 2 >= size ? 1 : 2);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = font;
        }
        return best;
    }

    private readonly record struct Rasterised(nint glyphs, Image atlas, nint recs);

    /// <summary>Glyphs and their atlas image, made without touching the graphics card (safe off the main thread).</summary>
    private static Rasterised Rasterise(byte[] file, int size)
    {
        var set = size > ExactUpTo ? LargeCodepoints : Codepoints;
        fixed (byte* data = file)
        fixed (int* codepoints = set)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, set.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, set.Length, size, GlyphPadding, 0);
            return new Rasterised((nint)glyphs, atlas, (nint)recs);
        }
    }

    private Font Finish(int key, Task<Rasterised> job)
    {
        var file = (key & 1) == 1 ? _boldFile! : _regularFile!;
        _pending.Remove(key);
        var made = job.IsCompletedSuccessfully ? job.Result : default;
        var font = new Font { BaseSize = key / 2, GlyphCount = 0, GlyphPadding = GlyphPadding };
        if (made.glyphs != 0 && made.atlas.Width > 0)
        {
            font.GlyphCount = (key / 2 > ExactUpTo ? LargeCodepoints : Codepoints).Length;
            font.Glyphs = (GlyphInfo*)made.glyphs;
            font.Recs = (Rectangle*)made.recs;
            font.Texture = Raylib.LoadTextureFromImage(made.atlas);
        }
        if (made.atlas.Width > 0) Raylib.UnloadImage(made.atlas);
        return _fonts[key] = Finish(file, font);
    }

    private static Font Finish(string file, Font font)
    {
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Write($"Fonts: cannot load {file} at {font.BaseSize} px; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static bool InLargeSet(string content)
    {
        foreach (var c in content)
            if (c is >= (char)160 and <= (char)255) return false;
        return true;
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
        foreach (var (key, job) in _pending.ToArray())
        {
            // A font still being made is finished and freed with the rest, not left to leak.
            try { job.Wait(); }
            catch (AggregateException) { }
            if (job.IsCompletedSuccessfully && job.Result.glyphs != 0) Finish(key, job);
        }
        _pending.Clear();
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != defaultTexture) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
