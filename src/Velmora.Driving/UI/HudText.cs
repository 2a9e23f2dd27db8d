using System.Globalization;

namespace Velmora.Driving.UI;

/// <summary>
/// A line of HUD text put together from pieces in a buffer of its own, then handed to a text
/// without making a string, so numbers that change every few frames make no garbage.
/// </summary>
public sealed class HudText
{
    private readonly char[] _buffer = new char[128];
    private int _length;

    public int length => _length;

    public HudText Clear()
    {
        _length = 0;
        return this;
    }

    public HudText Add(string piece)
    {
        piece.AsSpan().CopyTo(_buffer.AsSpan(_length));
        _length += piece.Length;
        return this;
    }

    public HudText Add(float value, string format)
    {
        value.TryFormat(_buffer.AsSpan(_length), out var written, format, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    public HudText Add(long value, string format)
    {
        value.TryFormat(_buffer.AsSpan(_length), out var written, format, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    /// <summary>Shows the line in the text (nothing changes when it already shows it).</summary>
    public void ShowIn(Text text) => text.SetText(_buffer.AsSpan(0, _length));
}
