using Microsoft.Data.Sqlite;
using Velmora.Core;

namespace Assets.Scripts.data;

/// <summary>
/// The statements of the table classes, on the one connection of <see cref="DBController"/>. Values
/// that are not program constants travel as parameters, never inside the statement text.
/// </summary>
internal static class DataDb
{
    private const string SavepointName = "data_change";

    public static SqliteConnection Connection =>
        GameServices.Get<DBController>().getCon();

    public static int Execute(string sql, params (string name, object value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs a query and hands every row to the reader, numbered from 1 for messages.</summary>
    public static void ReadRows(string sql, string table, Action<StoredRow> read)
    {
        using var command = Command(sql, Array.Empty<(string, object)>());
        using var reader = command.ExecuteReader();
        var number = 0;
        while (reader.Read()) read(new StoredRow(reader, table, ++number));
    }

    /// <summary>
    /// Runs the change so that all of its statements are committed together or none is (a crash or
    /// a failing statement rolls back the earlier ones). A savepoint rather than a connection
    /// transaction, so the controller's own commands run inside it unchanged and changes nest: the
    /// outermost one commits.
    /// </summary>
    public static void Atomically(Action change)
    {
        Execute("SAVEPOINT " + SavepointName);
        try
        {
            change();
        }
        catch
        {
            RollBack();
            throw;
        }
        Execute("RELEASE " + SavepointName);
    }

    private static void RollBack()
    {
        try
        {
            Execute("ROLLBACK TO " + SavepointName);
            Execute("RELEASE " + SavepointName);
        }
        catch (SqliteException e)
        {
            // Some failures (a full disk, an I/O error) make SQLite roll the whole transaction back
            // itself; the savepoint is then gone and there is nothing left to undo.
            Log.Write("DataDb.Atomically rollback: " + e.Message);
        }
    }

    private static SqliteCommand Command(string sql, (string name, object value)[] parameters)
    {
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }
}
