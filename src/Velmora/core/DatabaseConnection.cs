using Microsoft.Data.Sqlite;

namespace Velmora.Core;

/// <summary>Opens the player's database file, creating it when missing.</summary>
public static class DatabaseConnection
{
    public static SqliteConnection Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }
}
