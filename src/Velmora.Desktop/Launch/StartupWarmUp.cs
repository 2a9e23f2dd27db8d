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

    /// <summary>
    /// The engine's and the renderer's collections over their own values that the window's first frames,
    /// the loading scene's first frame and the main menu's first frame fill (textures by file, fonts by
    /// size, sizes last drawn, glyph sets, text widths, the world's batches and depth order, the sound's
    /// voices); see <see cref="CollectionWarmUp"/>.
    /// </summary>
    public static void Collections()
    {
        CollectionWarmUp.Map(0, default(Raylib_cs.Font));
        CollectionWarmUp.Map(0, 0L);
        CollectionWarmUp.Map(0, default(SilentAudio.Voice));
        CollectionWarmUp.Map((new object(), 0, new object()), new object());
        CollectionWarmUp.SortedSet(0);
        CollectionWarmUp.List(0f);
        CollectionWarmUp.List((0f, 0f, 0f));
        CollectionWarmUp.List((new object(), 0.0));
        CollectionWarmUp.Map(new object(), 0f);
        CollectionWarmUp.Map(new object(), 0L);
        CollectionWarmUp.Map(new object(), (Raylib_cs.Texture2D?)null);
        var depths = new[] { 2f, 1f };
        Array.Sort(depths, new System.Numerics.Matrix4x4[2], 0, 2);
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
