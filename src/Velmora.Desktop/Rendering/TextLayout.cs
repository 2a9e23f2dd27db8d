/*
 * Breaks a text into lines and keeps each as bytes ready for native drawing. A caller asks Matches
 * first and runs Build when it returns false; Build clears the old result, splits at line breaks,
 * and packs words greedily when wrapping. Add fills the byte and width lists together, so one
 * index serves both.
 */
using System.Text;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// A text broken into lines for one font size and width, each line kept as UTF-8 bytes with its
/// measured width, so drawing an unchanged text each frame allocates nothing.
/// </summary>
internal sealed unsafe class TextLayout
{
    private readonly List<byte[]> _lines = new();
    private readonly List<float> _widths = new();

    public string? Text { get; private set; }
    public int PixelSize { get; private set; }
    public float MaxWidth { get; private set; }
    public bool Wrap { get; private set; }
    /// <summary>The font texture the widths were measured with: a stand-in font gives way to the exact one.</summary>
    public uint FontTexture { get; private set; }

    public int LineCount => _lines.Count;
    public byte[] Line(int index) => _lines[index];
    public float Width(int index) => _widths[index];

    /// <summary>
    /// Text is compared by reference, so an equal string in another instance causes a rebuild.
    /// Width counts only when wrapping, and a change under half a pixel keeps the lines.
    /// </summary>
    public bool Matches(string text, Font font, int pixelSize, float maxWidth, bool wrap) =>
        ReferenceEquals(text, Text) && pixelSize == PixelSize && wrap == Wrap && font.Texture.Id == FontTexture &&
        (!wrap || MathF.Abs(maxWidth - MaxWidth) < 0.5f);

    public void Build(string text, Font font, int pixelSize, float spacing, float maxWidth, bool wrap)
    {
        Text = text;
        PixelSize = pixelSize;
        MaxWidth = maxWidth;
        Wrap = wrap;
        FontTexture = font.Texture.Id;
        _lines.Clear();
        _widths.Clear();
        var paragraphs = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        foreach (var paragraph in paragraphs)
        {
            if (!wrap) { Add(paragraph, font, pixelSize, spacing); continue; }
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                // A line's first word goes in unmeasured, so one wider than maxWidth overflows on
                // its own line instead of being split. Leading spaces give empty words and vanish
                // here.
                if (line.Length == 0) { line.Append(word); continue; }
                var candidate = line + " " + word;
                if (Measure(candidate, font, pixelSize, spacing) <= maxWidth) { line.Append(' ').Append(word); continue; }
                Add(line.ToString(), font, pixelSize, spacing);
                line.Clear().Append(word);
            }
            // Flushes the unfinished line, even an empty one: "a\n\nb" gives three lines, keeping
            // the blank one.
            Add(line.ToString(), font, pixelSize, spacing);
        }
    }

    private void Add(string line, Font font, int pixelSize, float spacing)
    {
        // The extra byte stays zero and ends the string for native code: "é" takes 2 + 1 bytes.
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        _lines.Add(bytes);
        _widths.Add(Measure(bytes, font, pixelSize, spacing));
    }

    private static float Measure(string text, Font font, int pixelSize, float spacing)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return Measure(bytes, font, pixelSize, spacing);
    }

    private static float Measure(byte[] nullTerminated, Font font, int pixelSize, float spacing)
    {
        // Pinning stops the garbage collector moving the array while native code reads it.
        fixed (byte* p = nullTerminated) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing).X;
    }
}
