using Assets.Scripts.common;
using Assets.Scripts.data;
using Microsoft.Data.Sqlite;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Net;
using Velmora.Platform;

namespace Velmora.Tests.data;

/// <summary>
/// A player database in a temporary data folder, started the way the loading scene starts it (the
/// database controller, the configuration, the profile controller's start step), with the shipped
/// configuration unless a test gives its own achievements. Counts the wallet's announcements.
/// </summary>
public sealed class DataFixture : IDisposable
{
    public static readonly DateTime FirstStart = new(2026, 12, 23, 10, 0, 0);

    private readonly DelegateNoti _onCoin;
    private readonly DelegateNoti _onGem;

    public DataFixture(string? achieves = null)
    {
        DataPath = Directory.CreateTempSubdirectory("velmora-data-").FullName;
        ContentPath = Directory.CreateTempSubdirectory("velmora-data-content-").FullName;
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Config");
        Directory.CreateDirectory(Path.Combine(ContentPath, "Config"));
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
            File.Copy(file, Path.Combine(ContentPath, "Config", Path.GetFileName(file)));
        if (achieves != null) File.WriteAllText(Path.Combine(ContentPath, RacingGameConfig.AchievesPath + ".json"), achieves);
        _onCoin = _ => CoinNotices++;
        _onGem = _ => GemNotices++;
        Harness = NewHarness();
    }

    public string DataPath { get; }
    public string ContentPath { get; }
    public string DbPath => Path.Combine(DataPath, DBController.DatabaseFileName);
    public EngineHarness Harness { get; private set; }
    public ManualTimeProvider Clock => Harness.Clock;
    public int CoinNotices { get; private set; }

    /// <summary>The server every run of this fixture talks to (none by default).</summary>
    public IHttpTransport Transport { get; private set; } = new OfflineHttpTransport();
    public string ServerUrl { get; private set; } = RacingGameConfig.DefaultHomeUrl;

    /// <summary>Points this run and every restart at the given server.</summary>
    public void UseServer(IHttpTransport transport, string serverUrl)
    {
        Transport = transport;
        ServerUrl = serverUrl;
        Http.Transport = transport;
        RacingGameConfig.homeUrl = serverUrl;
    }
    public int GemNotices { get; private set; }

    public static DataPlayer Player => DataPlayer.getInstance();

    /// <summary>Runs the loading scene's start: opens the file, reads the configuration, creates and loads the tables.</summary>
    public void Start()
    {
        new GameObject("DBController").AddComponent<DBController>();
        new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
        new GameObject("ProfileController").AddComponent<ProfileController>();
        Harness.Step();
    }

    /// <summary>Ends this run of the game (its connection closed) and starts it again on the same file.</summary>
    public void Restart()
    {
        CloseRun();
        Harness = NewHarness();
        Start();
    }

    /// <summary>Writes to the file directly, as an older version of the game or a damaged disk left it.</summary>
    public void Seed(string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The rows of a query over the game's own connection, every value as text (NULL as "NULL").</summary>
    public static List<string[]> Rows(string sql)
    {
        using var command = DBController.instance!.getCon().CreateCommand();
        command.CommandText = sql;
        return Read(command);
    }

    public static long Scalar(string sql) => long.Parse(Rows(sql)[0][0], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Everything in the file, read through a connection of its own: schema and every row of every table.</summary>
    public string Dump()
    {
        using var connection = new SqliteConnection("Data Source=" + DbPath + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var schema = connection.CreateCommand();
        schema.CommandText = "SELECT name, sql FROM sqlite_master ORDER BY name";
        var lines = new List<string>();
        foreach (var table in Read(schema))
        {
            lines.Add(string.Join(" | ", table));
            if (!table[1].StartsWith("CREATE TABLE", StringComparison.Ordinal)) continue;
            using var rows = connection.CreateCommand();
            rows.CommandText = "SELECT * FROM \"" + table[0] + "\" ORDER BY rowid";
            lines.AddRange(Read(rows).Select(r => table[0] + ": " + string.Join(", ", r)));
        }
        return string.Join("\n", lines);
    }

    public void Dispose()
    {
        CloseRun();
        foreach (var dir in new[] { DataPath, ContentPath })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private EngineHarness NewHarness()
    {
        var harness = new EngineHarness(DataPath, ContentPath, clockStart: FirstStart);
        Http.Transport = Transport;
        RacingGameConfig.homeUrl = ServerUrl;
        // The announcements belong to the engine, so every run of the game listens anew.
        NotificationCenter.getInstance().Register(DataPlayer.NOTI_COIN_CHANGE, _onCoin);
        NotificationCenter.getInstance().Register(DataPlayer.NOTI_GEM_CHANGE, _onGem);
        return harness;
    }

    private void CloseRun()
    {
        GameServices.Find<DBController>()?.dbcon?.Dispose();
        Harness.Dispose();
    }

    private static List<string[]> Read(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
        {
            var row = new string[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
                row[i] = reader.IsDBNull(i) ? "NULL" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
            rows.Add(row);
        }
        return rows;
    }
}
