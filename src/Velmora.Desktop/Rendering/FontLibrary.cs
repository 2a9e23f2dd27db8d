using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The UI font, rasterised per pixel size (cached) so text is drawn near its native size and stays
/// crisp. Sizes up to <see cref="ExactUpTo"/> are rasterised exactly; larger ones on a ladder of
/// steps and drawn scaled down a little: steps under a tenth apart up to <see cref="FullSetUpTo"/>
/// (the theme's sizes are steps, so they stay exact at the reference window size), a sixth apart
/// beyond, so a growing or shrinking title (the 3-2-1 countdown, a count-up total) or a button
/// that swells a few per cent under the pointer does not rasterise a new font every frame, nor keep
/// an atlas for every size it passed through (each a quarter to half a megabyte). Once a face has one
/// size, every further size is rasterised on a worker thread while the nearest size already made
/// stands in for the frame or two it takes: a couple of hundred glyphs take several milliseconds
/// even at 20 pixels, and a screen that opens with a few new sizes (the results over a crash) would
/// otherwise pay for all of them in one frame. A large size holds only the characters its texts have
/// asked for (with the digits, so a count-up needs no more): with every letter its atlas was the
/// largest picture the game kept (4 MB at 216 pixels, beside megabytes of glyph images), while the
/// game's large texts are a title, a few words and numbers. A text with a character its size lacks
/// is drawn from the nearest size that has it while the size is made again with that character too.
/// A large text with an accented Latin-1 letter is drawn from the largest size with every character. Each glyph's
/// own image is freed once the atlas holds it, and the atlas's empty rows are cut off: only the
/// atlas is drawn from, and it holds one byte of coverage a pixel where the window can read that as
/// alpha (<see cref="AlphaTextures"/>), in place of Raylib's gray and alpha pairs. A size not drawn for
/// <see cref="IdleSeconds"/> seconds is freed (the face's last drawn size stays) and made again on a
/// worker if a text asks for it later: the run's countdown and a screen's titles otherwise kept their
/// atlases, up to a megabyte each, for the whole session. Without a TrueType font on the machine
/// Raylib's built-in font is used.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const int ExactUpTo = 20;

    /// <summary>Sizes up to this one hold every character; larger ones only those their texts use.</summary>
    public const int FullSetUpTo = 48;

    private const int MaxSize = 256;

    /// <summary>How long a size may go undrawn before its atlas is freed.</summary>
    public const int IdleSeconds = 20;

    /// <summary>Raylib's own padding round each glyph in the atlas, so bilinear filtering does not bleed.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Each glyph is drawn as a quad of its atlas cell widened by the font's padding on every side; a
    /// pixel of the atlas's padding is enough for smooth edges, and the rest was transparent area
    /// shaded for nothing (twice, with the shadow).
    /// </summary>
    private const int DrawnGlyphPadding = 1;

    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly int[] LargeCodepoints = Codepoints.Where(c => c < 160 || c > 255).ToArray();
    private static readonly int[] Ladder = { 22, 24, 26, 28, 30, 32, 35, 38, 42, 45, 48, 56, 64, 76, 90, 108, 128, 152, 180, 216, 256 };

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<int, Task<Rasterised>> _pending = new();
    private readonly Dictionary<int, int[]> _held = new();
    private readonly IdleSizes _idle = new(IdleSeconds * 1000L);
    private long _now = Environment.TickCount64;
    private readonly string? _regularFile;
    private readonly string? _boldFile;
    private byte[]? _regularBytes;
    private byte[]? _boldBytes;

    /// <summary>Whether atlases are kept as one byte of coverage a pixel (see <see cref="AlphaTextures"/>).</summary>
    private readonly bool _alphaAtlases;

    public FontLibrary()
    {
        _alphaAtlases = AlphaTextures.Available;
        (_regularFile, _boldFile) = SystemFonts.Chosen;
        _boldFile ??= _regularFile;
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
        var font = Choose(bold, pixelSize, content);
        if (font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) _idle.Drawn(Key(bold, font.BaseSize), _now);
        return font;
    }

    /// <summary>
    /// Once a frame, before its texts: frees the sizes no text has drawn with for a while. Their last
    /// use was seconds ago, so no batch still holds their atlas.
    /// </summary>
    public void FreeIdle()
    {
        _now = Environment.TickCount64;
        if (_idle.Sweep(_now) is not { } idle) return;
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var key in idle)
        {
            _held.Remove(key);
            if (_fonts.Remove(key, out var font) && font.Texture.Id != defaultTexture) Raylib.UnloadFont(font);
        }
    }

    private Font Choose(bool bold, int pixelSize, string content)
    {
        var size = RasterSize(pixelSize);
        if (size > FullSetUpTo && !InLargeSet(content)) size = FullSetUpTo;
        var key = Key(bold, size);
        if (_fonts.TryGetValue(key, out var font) && Covers(key, content)) return font;
        var file = bold ? _boldFile : _regularFile;
        if (file == null) return _fonts[key] = Raylib.GetFontDefault();
        if (_pending.TryGetValue(key, out var job))
        {
            if (job.IsCompleted && Finish(key, job) is var made && Covers(key, content)) return made;
        }
        if (!_pending.ContainsKey(key))
        {
            var set = size > FullSetUpTo ? GlyphSet.With(_held.GetValueOrDefault(key), content, LargeCodepoints) : Codepoints;
            var bytes = bold ? _boldBytes ??= File.ReadAllBytes(file) : _regularBytes ??= File.ReadAllBytes(file);
            // The face's first size has nothing to stand in for it: it is made now.
            var standIn = Nearest(bold, size, content);
            var alpha = _alphaAtlases;
            if (standIn == null && !_fonts.ContainsKey(key)) return Finish(key, Task.FromResult(Rasterise(bytes, size, set, alpha)));
            _pending[key] = Task.Run(() => Rasterise(bytes, size, set, alpha));
            if (standIn is { } nearest) return nearest;
        }
        return Nearest(bold, size, content) ?? (_fonts.TryGetValue(key, out font) ? font : Raylib.GetFontDefault());
    }

    /// <summary>Whether the font made for <paramref name="key"/> has every character of <paramref name="content"/> its size can have.</summary>
    private bool Covers(int key, string content) => !_held.TryGetValue(key, out var set) || GlyphSet.Covers(set, content, LargeCodepoints);

    private static int Key(bool bold, int size) => size * 2 + (bold ? 1 : 0);

    /// <summary>The cached font of the face closest in size that has the text's characters, preferring a larger one (it scales down cleanly).</summary>
    private Font? Nearest(bool bold, int size, string content)
    {
        Font? best = null;
        var bestDistance = int.MaxValue;
        foreach (var (key, font) in _fonts)
        {
            if ((key & 1) != (bold ? 1 : 0) || font.GlyphCount == 0 || key / 2 == size || !Covers(key, content)) continue;
            var distance = Math.Abs(key / 2 - size) * (key / 2 >= size ? 1 : 2);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = font;
        }
        return best;
    }

    private readonly record struct Rasterised(nint glyphs, Image atlas, nint recs, int[] set);

    /// <summary>Glyphs and their atlas image, made without touching the graphics card (safe off the main thread).</summary>
    private static Rasterised Rasterise(byte[] file, int size, int[] set, bool alpha)
    {
        fixed (byte* data = file)
        fixed (int* codepoints = set)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, set.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, set.Length, size, GlyphPadding, 0);
            // The atlas is made square to a power of two and its glyphs fill rows from the top, often
            // not half of it: the empty rows below would sit in the renderer's memory for nothing.
            if (atlas.Width > 0 && recs != null
                && UsedRows(new ReadOnlySpan<Rectangle>(recs, set.Length), atlas.Height, GlyphPadding) is var rows && rows < atlas.Height)
                Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, rows));
            // Its gray is always full: the alpha alone is the glyphs.
            if (alpha) atlas = AlphaTextures.ToAlpha(atlas);
            for (var i = 0; i < set.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Rasterised((nint)glyphs, atlas, (nint)recs, set);
        }
    }

    /// <summary>The atlas rows its glyphs use, with the padding below the lowest (the drawn quads reach into it), at most the atlas's height.</summary>
    internal static int UsedRows(ReadOnlySpan<Rectangle> glyphs, int height, int padding)
    {
        var bottom = 0f;
        foreach (var glyph in glyphs) bottom = Math.Max(bottom, glyph.Y + glyph.Height);
        return Math.Clamp((int)MathF.Ceiling(bottom) + padding, 1, Math.Max(1, height));
    }

    /// <summary>Puts a finished font in place, freeing the one it replaces; a font that failed keeps what was there.</summary>
    private Font Finish(int key, Task<Rasterised> job)
    {
        var file = (key & 1) == 1 ? _boldFile! : _regularFile!;
        _pending.Remove(key);
        var made = job.IsCompletedSuccessfully ? job.Result : default;
        var font = new Font { BaseSize = key / 2, GlyphCount = 0, GlyphPadding = DrawnGlyphPadding };
        if (made.glyphs != 0 && made.atlas.Width > 0)
        {
            font.GlyphCount = made.set.Length;
            font.Glyphs = (GlyphInfo*)made.glyphs;
            font.Recs = (Rectangle*)made.recs;
            font.Texture = made.atlas.Format == PixelFormat.UncompressedGrayscale ? AlphaTextures.Load(made.atlas) : Raylib.LoadTextureFromImage(made.atlas);
        }
        if (made.atlas.Width > 0) Raylib.UnloadImage(made.atlas);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Write($"Fonts: cannot load {file} at {font.BaseSize} px; using the built-in font");
            if (font.GlyphCount > 0) Raylib.UnloadFont(font);
            if (_fonts.TryGetValue(key, out var kept)) return kept;
            return _fonts[key] = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_fonts.TryGetValue(key, out var old) && old.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            // Texts drawn with the old atlas earlier this frame are still in the batch: draw them first.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(old);
        }
        if (key / 2 > FullSetUpTo) _held[key] = made.set;
        // Counted from when it is made, so a size whose text went away before it was ready is freed too.
        _idle.Drawn(key, _now);
        return _fonts[key] = font;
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
        foreach (var job in _pending.Values)
        {
            // A font still being made is finished and freed with the rest, not left to leak.
            try { job.Wait(); }
            catch (AggregateException) { }
            if (!job.IsCompletedSuccessfully || job.Result.glyphs == 0) continue;
            var made = job.Result;
            Raylib.UnloadFontData((GlyphInfo*)made.glyphs, made.set.Length);
            Raylib.MemFree((void*)made.recs);
            if (made.atlas.Width > 0) Raylib.UnloadImage(made.atlas);
        }
        _pending.Clear();
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != defaultTexture) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
