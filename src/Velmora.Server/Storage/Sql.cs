using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>Builds parameterised commands; values never become part of the SQL text.</summary>
public static class Sql
{
    public static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    /// <summary>Runs a query for a single 64-bit value; null when it returns no row.</summary>
    public static long? QueryLong(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        var value = command.ExecuteScalar();
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs an INSERT ... RETURNING id and gives back the new id.</summary>
    public static long InsertReturningId(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters) =>
        QueryLong(connection, sql, parameters) ?? throw new InvalidOperationException("the insert returned no id");

    public static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        command.ExecuteNonQuery();
    }
}
