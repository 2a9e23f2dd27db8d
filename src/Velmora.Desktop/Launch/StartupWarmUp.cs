using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Velmora.Ads;

namespace Velmora.Desktop.Launch;

/// <summary>
/// First-time work the loading scene would otherwise do on the main thread, done on a low-priority worker while
/// the window opens: the JSON reader's code with the ad settings' contract, and the database
/// library's own start and code, on a database in memory (the loading scene's first reads and its
/// first open, tens of milliseconds each the first time). What they make is shared (compiled code,
/// the serializer's cached contract), so the main thread finds it ready or waits for the rest.
/// </summary>
internal static class StartupWarmUp
{
    public static void Json()
    {
        _ = JsonSerializer.Deserialize<AdUnitSettings>("""{"appId":"warm-up","banner":""}""", JsonSerializerOptions.Web);
        _ = JsonNode.Parse("""{"records":[{"id":1,"name":"warm-up","price":2.5,"free":true,"list":[1,2]}]}""")?["records"]?.AsArray().Count;
    }

    public static void Sqlite()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE t (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO t (name) VALUES ($name); SELECT id, name FROM t";
        command.Parameters.AddWithValue("$name", "warm-up");
        using var reader = command.ExecuteReader();
        while (reader.Read()) _ = (reader.GetInt64(0), reader.GetString(1));
    }
}
