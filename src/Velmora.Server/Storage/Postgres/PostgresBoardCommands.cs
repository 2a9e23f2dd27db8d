using System.Data;
using Npgsql;
using Velmora.Server.Boards;

namespace Velmora.Server.Storage.Postgres;

/// <summary>The board book's statements on one PostgreSQL transaction.</summary>
public sealed class PostgresBoardCommands(NpgsqlConnection connection, NpgsqlTransaction transaction) : IBoardCommands
{
    /// <summary>The first key of the board's advisory locks ("vboa" in ASCII); the second is the player's uid.</summary>
    private const int BoardLock = 0x76626F61;

    public string ForUpdate => " FOR UPDATE";

    public long? Long(string sql, params object[] values)
    {
        using var command = Command(sql, values);
        var value = command.ExecuteScalar();
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public List<T> Rows<T>(string sql, Func<IDataRecord, T> read, params object[] values)
    {
        using var command = Command(sql, values);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }

    public void Execute(string sql, params object[] values)
    {
        using var command = Command(sql, values);
        command.ExecuteNonQuery();
    }

    // Two processes verifying two runs of one player at once would both read "no row yet"; the lock
    // makes the second wait and read the first's row. Different players never wait for each other here.
    public void LockPlayer(long uid) => Execute("SELECT pg_advisory_xact_lock($1, $2)", BoardLock, (int)uid);

    private NpgsqlCommand Command(string sql, object[] values)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }
        return command;
    }
}
