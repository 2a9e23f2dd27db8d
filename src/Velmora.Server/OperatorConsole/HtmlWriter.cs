using System.Text;
using System.Text.Encodings.Web;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// Builds the console's HTML. Every text and attribute value goes through the HTML encoder here, the
/// one place that writes markup; tag and attribute names are the console's own words, never input.
/// </summary>
public sealed class HtmlWriter
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;

    private readonly StringBuilder _html = new(8192);

    public HtmlWriter Text(string? text)
    {
        _html.Append(Encoder.Encode(text ?? ""));
        return this;
    }

    public HtmlWriter Text(long number) => Text(ConsoleFormat.Number(number));

    public HtmlWriter Open(string tag, params (string Name, string? Value)[] attributes)
    {
        RequireName(tag);
        _html.Append('<').Append(tag);
        foreach (var (name, value) in attributes)
        {
            RequireName(name);
            if (value is null)
            {
                continue;
            }
            _html.Append(' ').Append(name).Append("=\"").Append(Encoder.Encode(value)).Append('"');
        }
        _html.Append('>');
        return this;
    }

    public HtmlWriter Close(string tag)
    {
        RequireName(tag);
        _html.Append("</").Append(tag).Append('>');
        return this;
    }

    /// <summary>An element holding only text.</summary>
    public HtmlWriter Element(string tag, string? text, params (string Name, string? Value)[] attributes) =>
        Open(tag, attributes).Text(text).Close(tag);

    public HtmlWriter Element(string tag, long number, params (string Name, string? Value)[] attributes) =>
        Element(tag, ConsoleFormat.Number(number), attributes);

    /// <summary>An element without content or end tag (input, meta, link).</summary>
    public HtmlWriter Empty(string tag, params (string Name, string? Value)[] attributes) => Open(tag, attributes);

    public HtmlWriter Doctype()
    {
        _html.Append("<!doctype html>");
        return this;
    }

    public override string ToString() => _html.ToString();

    // Names come from the console's own code; this only stops a slip from writing broken markup.
    private static void RequireName(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetter(c) || char.IsAsciiDigit(c) || c is '-' or ':'))
        {
            throw new ArgumentException($"'{name}' is not a tag or attribute name");
        }
    }
}
