namespace Velmora.Engine.UI;

/// <summary>
/// A text drawn in its rectangle with the system's UI font, aligned and, when asked, wrapped at the
/// rectangle's width. Text does not take the pointer unless told to.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        raycastTarget = false;
        color = Theme.TextPrimary;
    }

    private string _text = "";
    private char[] _chars = Array.Empty<char>();
    private int _length;
    private bool _charsNewer;

    public string text
    {
        get
        {
            if (!_charsNewer) return _text;
            _text = new string(_chars, 0, _length);
            _charsNewer = false;
            return _text;
        }
        set
        {
            _text = value ?? "";
            _charsNewer = false;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string: a HUD number that changes every few
    /// frames costs nothing until the text is read (by the renderer, when it draws).
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        var current = _charsNewer ? _chars.AsSpan(0, _length) : _text.AsSpan();
        if (value.SequenceEqual(current)) return;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, 32)];
        value.CopyTo(_chars);
        _length = value.Length;
        _charsNewer = true;
    }

    /// <summary>Height of the font in reference pixels.</summary>
    public int fontSize { get; set; } = Theme.BodySize;

    public bool bold { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at word boundaries to fit the width (explicit line breaks always break).</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1.2f;

    /// <summary>A dark copy just below the text, so it stays readable over a bright world (HUD texts).</summary>
    public bool shadow { get; set; }
}
