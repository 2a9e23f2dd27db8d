using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// One unit of work on the database: everything done through it commits together or not at all.
/// Commands are parameterised; values never become part of the SQL text.
/// </summary>
public sealed class SqlSession(SqliteConnection connection, SqliteTransaction transaction)
{
    public SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    /// <summary>Runs a query for a single 64-bit value; null when it returns no row.</summary>
    public long? QueryLong(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs an INSERT ... RETURNING of the new row's id.</summary>
    public long InsertReturningId(string sql, params (string Name, object Value)[] parameters) =>
        QueryLong(sql, parameters) ?? throw new InvalidOperationException("the insert returned no id");

    public void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.ExecuteNonQuery();
    }
}
