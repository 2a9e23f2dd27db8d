namespace Assets.Scripts.data;

/// <summary>
/// A stored value of the player's database cannot be read back (text where a number belongs, a
/// number outside the range the game keeps). The message names the table, the row and the value so
/// start-up can show it as it stands; reading never repairs or drops the row, so nothing is lost.
/// It is a format error: the stored text is not what the game reads.
/// </summary>
public sealed class DataCorruptException : FormatException
{
    public DataCorruptException(string table, string row, string column, string storedText, string expected)
        : base($"The saved game cannot be read: table {table}, {row}: {column} holds \"{storedText}\", " +
               $"which is not {expected}. The file was left as it is.")
    {
        Table = table;
        Row = row;
        Column = column;
    }

    public string Table { get; }
    public string Row { get; }
    public string Column { get; }
}
