using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class GameServerTests
{
    [Fact]
    public async Task A_free_port_on_loopback_is_chosen_and_named_in_the_base_url()
    {
        await using var harness = await ServerHarness.StartAsync();

        var url = new Uri(harness.Server.BaseUrl);

        Assert.Equal("127.0.0.1", url.Host);
        Assert.True(url.Port > 0);
        Assert.Equal("/velmora", url.AbsolutePath);
        Assert.Equal(200, (await harness.GetAsync("/time?uid=0")).StatusCode);
    }

    /// <summary>An acknowledgement lets the game delete its copy, so it must mean the row is on disk: committed, with the log synced.</summary>
    [Fact]
    public async Task A_row_is_acknowledged_only_once_committed_and_its_log_synced()
    {
        await using var harness = await ServerHarness.StartAsync();
        var (uid, did) = await harness.LoginNewAsync();
        var database = ((Velmora.Server.Storage.SqliteServerStore)harness.Server.Services.GetRequiredService<Velmora.Server.Storage.IServerStore>()).Database;
        var syncsBefore = database.Statistics.Syncs;

        var reply = await harness.GetAsync("/report_booking", ValidRequests.ReportBooking(uid, did));
        var seenByAnotherConnection = harness.QueryLong("SELECT COUNT(*) FROM bookings WHERE id = $id", ("$id", reply.Long("id_in_server")));

        // The answer came through a sync of the log (that it waits for the sync: LogSyncTests).
        Assert.True(database.Statistics.Syncs > syncsBefore);
        Assert.Equal(1, seenByAnotherConnection);
    }

    [Fact]
    public async Task Users_and_rows_survive_a_restart_on_the_same_file_which_is_in_wal_mode()
    {
        using var directory = new TempDirectory();
        long uid, did, bookingId;
        await using (var first = await ServerHarness.StartAsync(directory: directory.Path))
        {
            (uid, did) = await first.LoginNewAsync();
            bookingId = (await first.GetAsync("/report_booking", ValidRequests.ReportBooking(uid, did))).Long("id_in_server");
            Assert.Equal("wal", first.QueryText("PRAGMA journal_mode"));
        }
        await using var second = await ServerHarness.StartAsync(directory: directory.Path);

        var login = await second.GetAsync("/login", ValidRequests.Login(uid));
        var resent = await second.GetAsync("/report_booking", ValidRequests.ReportBooking(uid, did));

        Assert.Equal(uid, login.Long("uid"));
        Assert.Equal(did, login.Long("did"));
        Assert.Equal(bookingId, resent.Long("id_in_server"));
        Assert.Equal(1, second.QueryLong("SELECT COUNT(*) FROM bookings"));
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused_and_left_alone()
    {
        using var directory = new TempDirectory();
        var path = Path.Combine(directory.Path, "newer.db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }

        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            () => GameServer.StartAsync(new GameServerOptions { DbPath = path, ConfigureLogging = _ => { } }));

        Assert.Contains("newer server", error.Message);
        using var check = new SqliteConnection($"Data Source={path};Pooling=False");
        check.Open();
        using var tables = check.CreateCommand();
        tables.CommandText = "SELECT COUNT(*) FROM sqlite_master";
        Assert.Equal(0L, tables.ExecuteScalar());
    }

    [Theory]
    [InlineData(new string[0], "http://127.0.0.1:5080", null, "", 0, 1)]
    [InlineData(new[] { "--urls", "http://127.0.0.1:6000", "--db", "x.db", "--lver", "2.0", "--fu", "1", "--showrank", "0" },
        "http://127.0.0.1:6000", "x.db", "2.0", 1, 0)]
    public void Command_line_settings_are_read(string[] args, string urls, string? db, string lver, int fu, int showrank)
    {
        var options = GameServerOptions.FromCommandLine(args);

        Assert.Equal(urls, options.Urls);
        Assert.Equal(db, options.DbPath);
        Assert.Equal(lver, options.LatestVersion);
        Assert.Equal(fu, options.ForceUpdate);
        Assert.Equal(showrank, options.ShowRank);
        Assert.True(options.StopOnConsoleSignals);
    }

    [Fact]
    public void A_non_numeric_setting_is_reported_by_name()
    {
        var error = Assert.Throws<ArgumentException>(() => GameServerOptions.FromCommandLine(["--fu", "yes"]));

        Assert.Contains("'fu'", error.Message);
    }
}
