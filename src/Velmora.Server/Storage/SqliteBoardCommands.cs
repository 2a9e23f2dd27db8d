using System.Data;
using Velmora.Server.Boards;

namespace Velmora.Server.Storage;

/// <summary>The board book's statements on a SQLite session; SQLite reads "$1" as a parameter name, so the SQL is the PostgreSQL text as it stands.</summary>
public sealed class SqliteBoardCommands(SqlSession session) : IBoardCommands
{
    public string ForUpdate => "";

    public long? Long(string sql, params object[] values) => session.QueryLong(sql, Named(values));

    public List<T> Rows<T>(string sql, Func<IDataRecord, T> read, params object[] values) => session.QueryRows(sql, row => read(row), Named(values));

    public void Execute(string sql, params object[] values) => session.Execute(sql, Named(values));

    // One writer thread makes every change; nothing else can come between a read and its write.
    public void LockPlayer(long uid)
    {
    }

    private static (string Name, object Value)[] Named(object[] values)
    {
        var named = new (string, object)[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            named[i] = ("$" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), values[i]);
        }
        return named;
    }
}
