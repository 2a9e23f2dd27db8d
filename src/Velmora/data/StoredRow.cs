using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Assets.Scripts.data;

/// <summary>
/// One row of a query, read the way the tables were always read: every value is taken as text and
/// parsed. A value that does not parse is a <see cref="DataCorruptException"/> naming the row, never a
/// silent zero.
/// </summary>
internal readonly struct StoredRow
{
    private readonly SqliteDataReader _reader;
    private readonly string _table;
    private readonly int _number;

    public StoredRow(SqliteDataReader reader, string table, int number)
    {
        _reader = reader;
        _table = table;
        _number = number;
    }

    /// <summary>The value as text; SQL NULL reads as the empty text.</summary>
    public string Text(int ordinal) =>
        _reader.IsDBNull(ordinal) ? "" : Convert.ToString(_reader.GetValue(ordinal), CultureInfo.InvariantCulture) ?? "";

    public int Int32(int ordinal)
    {
        var text = Text(ordinal);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw Corrupt(ordinal, text, "a whole number from -2147483648 to 2147483647");
    }

    public long Int64(int ordinal)
    {
        var text = Text(ordinal);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw Corrupt(ordinal, text, "a whole number of 64 bits");
    }

    /// <summary>A date-time read leniently: a text that does not parse gives the minimum date-time.</summary>
    public DateTime LenientDateTime(int ordinal) => DataTimeText.ParseLenient(Text(ordinal));

    /// <summary>A date-time that must be in the stored form exactly.</summary>
    public DateTime ExactDateTime(int ordinal)
    {
        var text = Text(ordinal);
        if (DataTimeText.TryParseExact(text, out var value)) return value;
        throw Corrupt(ordinal, text, "a date-time of the form " + DataPlayer.DateFormat);
    }

    /// <summary>The value as bytes; a value stored as anything but a blob is corrupt.</summary>
    public byte[] Blob(int ordinal)
    {
        if (!_reader.IsDBNull(ordinal) && _reader.GetValue(ordinal) is byte[] bytes) return bytes;
        throw Corrupt(ordinal, Text(ordinal), "bytes");
    }

    public string Name(int ordinal) => _reader.GetName(ordinal);

    public int FieldCount => _reader.FieldCount;

    private DataCorruptException Corrupt(int ordinal, string text, string expected) =>
        new(_table, Describe(), _reader.GetName(ordinal), text, expected);

    /// <summary>"row 3 (name=uid, val=abc, str=)": the position in the result and every value, so the row can be found.</summary>
    private string Describe()
    {
        var values = new string[_reader.FieldCount];
        for (var i = 0; i < values.Length; i++) values[i] = _reader.GetName(i) + "=" + Text(i);
        return $"row {_number} ({string.Join(", ", values)})";
    }
}
