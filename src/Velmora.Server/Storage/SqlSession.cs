using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// One unit of work on the database: everything done through it commits together or not at all.
/// Commands are parameterised; values never become part of the SQL text.
/// </summary>
public sealed class SqlSession(StatementCache statements, SqliteTransaction transaction)
{
    /// <summary>Runs a query for a single 64-bit value; null when it returns no row.</summary>
    public long? QueryLong(string sql, params (string Name, object Value)[] parameters)
    {
        var value = Bind(sql, parameters).ExecuteScalar();
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the first row of a query, or gives null when there is none.</summary>
    public T? QueryRow<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
        where T : class
    {
        using var reader = Bind(sql, parameters).ExecuteReader();
        return reader.Read() ? read(reader) : null;
    }

    /// <summary>Reads every row of a query.</summary>
    public List<T> QueryRows<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        using var reader = Bind(sql, parameters).ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }

    /// <summary>Runs an INSERT ... RETURNING of the new row's id.</summary>
    public long InsertReturningId(string sql, params (string Name, object Value)[] parameters) =>
        QueryLong(sql, parameters) ?? throw new InvalidOperationException("the insert returned no id");

    public void Execute(string sql, params (string Name, object Value)[] parameters) => Bind(sql, parameters).ExecuteNonQuery();

    private SqliteCommand Bind(string sql, (string Name, object Value)[] parameters)
    {
        var command = statements.Get(sql);
        command.Transaction = transaction;
        // Each statement text is always bound with the same names in the same order, so after its
        // first use only the values change; no parameter objects are made per request.
        if (command.Parameters.Count == parameters.Length)
        {
            for (var i = 0; i < parameters.Length; i++)
            {
                command.Parameters[i].Value = parameters[i].Value;
            }
            return command;
        }
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }
}
