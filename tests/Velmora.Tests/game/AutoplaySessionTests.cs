using System.Globalization;
using Assets.Scripts.data;
using Microsoft.Data.Sqlite;
using Velmora.Ads.House;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Game;
using Velmora.Platform;
using Velmora.Server;
using Velmora.Tests.data;
using Velmora.Tests.net;

namespace Velmora.Tests.game;

/// <summary>
/// Whole autoplayed runs against the real game server on 127.0.0.1, as `--autoplay` plays them:
/// the loading scene, the menu, runs that end, results, and the uploads of every run and ledger row.
/// </summary>
public sealed class AutoplaySessionTests : IAsyncLifetime
{
    private readonly string _serverDir = Directory.CreateTempSubdirectory("velmora-autoplay-server-").FullName;
    private readonly LoopbackRelay _relay = new();
    private GameServer _server = null!;
    private EngineHarness _harness = null!;

    public async Task InitializeAsync()
    {
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            DbPath = Path.Combine(_serverDir, "velmora-server.db"),
            ConfigureLogging = _ => { },
        });
        _harness = new EngineHarness(seed: 21);
        Http.Transport = _relay;
        GameBoot.RegisterScenes(_harness.Engine, new GameBootOptions
        {
            ServerUrl = _server.BaseUrl,
            Autoplay = true,
            Seed = 21,
            HouseAds = new HouseAdSettings { Seed = 21, AutoRespond = true },
        });
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
    }

    public async Task DisposeAsync()
    {
        GameServices.Find<DBController>()?.dbcon?.Dispose();
        _harness.Dispose();
        _relay.Dispose();
        await _server.DisposeAsync();
        try { Directory.Delete(_serverDir, recursive: true); }
        catch (IOException) { }
    }

    private List<string[]> ServerRows(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _server.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
            rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture)!).ToArray());
        return rows;
    }

    private static long Local(string sql) => DataFixture.Scalar(sql);

    [Fact]
    public void Autoplayed_runs_reach_the_server_once_each_and_the_coins_are_the_start_plus_the_ledger()
    {
        // The engine was made after an await; the test may go on on another thread.
        _harness.Enter();
        // A run counts as ended at its crash; its writes follow over the next frames, before its results show.
        _relay.StepUntil(_harness, () => RunAutopilot.RunsPlayed >= 3 && VM_GamePlayHandler.Instance is { GameOverPanel.IsShowingResults: true },
            600, "three autoplayed runs");
        // Let the last results go and every closed run and ledger row be uploaded.
        _relay.StepUntil(_harness, () => Local("SELECT COUNT(*) FROM t_level_try WHERE upload = 1") == 0 &&
                                         Local("SELECT COUNT(*) FROM t_booking WHERE server_id = 0") == 0, 120, "the uploads");

        // Every ended run once (the run under way keeps its record open).
        var tries = ServerRows("SELECT level, pass FROM level_tries");
        Assert.Equal(RunAutopilot.RunsPlayed, tries.Count);
        Assert.All(tries, t => Assert.InRange(int.Parse(t[0], CultureInfo.InvariantCulture), 9901, 9905));

        var localLedger = Local("SELECT COUNT(*) FROM t_booking");
        var serverLedger = ServerRows("SELECT local_id, delta, type FROM bookings");
        Assert.Equal(localLedger, serverLedger.Count);
        Assert.Equal(serverLedger.Count, serverLedger.Select(r => r[0]).Distinct().Count());
        var coinDeltas = serverLedger.Where(r => r[2] == ((int)Config.MoneyType.COIN).ToString(CultureInfo.InvariantCulture))
            .Sum(r => long.Parse(r[1], CultureInfo.InvariantCulture));
        Assert.Equal(1000 + coinDeltas, DataPlayer.getInstance().getNumCoin());
        // Every run booked its coins, doubled or not.
        Assert.True(serverLedger.Count(r => r[2] == ((int)Config.MoneyType.COIN).ToString(CultureInfo.InvariantCulture) && int.Parse(r[1], CultureInfo.InvariantCulture) >= 0) >= 3);

        // Every run's replay went up after its try, and the server drove it again to the same figures.
        _relay.StepUntil(_harness, () => Local("SELECT COUNT(*) FROM replays WHERE upload <> 1") == 0 &&
                                         ServerRows("SELECT COUNT(*) FROM replay_verdicts")[0][0] == tries.Count.ToString(CultureInfo.InvariantCulture), 120, "the replays verified");
        var verdicts = ServerRows("SELECT v.verdict, COALESCE(v.figure, ''), v.score, t.score FROM replay_verdicts v JOIN level_tries t ON t.id = v.level_try_id");
        Assert.All(verdicts, v => Assert.Equal(new[] { "verified", "", v[3], v[3] }, v));
    }
}
