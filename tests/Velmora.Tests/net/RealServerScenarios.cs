/*
 * Runs the game's client services in a headless engine against a live GameServer and compares the
 * local tables with the server's. A derived class supplies the storage and a way to query it, and
 * exposes the Scenario_ methods as tests. InitializeAsync starts the server and points the game at
 * it through a LoopbackRelay, which records URLs and can lose answers. A scenario calls Enter,
 * starts the game, then uses StepUntil to advance frames until a condition holds, because replies
 * from a real server do not arrive at a fixed frame.
 */
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Net;
using Velmora.Platform;
using Velmora.Server;
using Velmora.Tests.data;

namespace Velmora.Tests.net;

/// <summary>
/// The game's server code against the real game server on a free 127.0.0.1 port, each scenario run
/// by <see cref="RealServerTests"/> (its own SQLite file) and <see cref="RealPostgresServerTests"/>
/// (its own PostgreSQL database).
/// </summary>
public abstract class RealServerScenarios : IAsyncLifetime
{
    private readonly string _serverDir = Directory.CreateTempSubdirectory("velmora-net-server-").FullName;
    private readonly NetDataFixture _net = new();
    private readonly LoopbackRelay _relay = new();
    /// <summary>
    /// Set in InitializeAsync, which xunit awaits before it runs the test.
    /// </summary>
    private GameServer _server = null!;

    /// <summary>The server's options for its storage: a file in <paramref name="folder"/>, or a database.</summary>
    protected abstract GameServerOptions Storage(string folder);

    /// <summary>Every row of a query on the server's storage, each value as invariant text.</summary>
    protected abstract List<string[]> QueryServer(GameServer server, string sql);

    public async Task InitializeAsync()
    {
        // Called once and kept, because a call may create a new database; reading both properties
        // from separate calls would do so twice.
        var storage = Storage(_serverDir);
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            DbPath = storage.DbPath,
            PostgresConnection = storage.PostgresConnection,
            ConfigureLogging = _ => { },
        });
        // The await above may have resumed on another thread, so the engine is entered again
        // before the fixture is touched.
        Enter();
        _net.Data.UseServer(_relay, _server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        _net.Dispose();
        _relay.Dispose();
        await _server.DisposeAsync();
        // A file still held open must not fail a test that has passed, so a leftover folder is
        // accepted.
        try { Directory.Delete(_serverDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Back on this test's engine: xunit may go on with a test, or after an await, on another thread.</summary>
    private void Enter() => _net.Data.Harness.Enter();

    private static DataPlayer Player => NetDataFixture.Player;
    private static ProfileController Profile => ProfileController.instance!;

    /// <summary>The loading scene's service objects; the player data loads in the first frame.</summary>
    private void StartGame()
    {
        // These two are created before _net.Start because that call runs the first frame, in which
        // they are to take part.
        NetHarness.NewTimeManager();
        new GameObject("BookingController").AddComponent<BookingController>();
        _net.Start();
    }

    private void StepUntil(Func<bool> condition, double seconds, string what) => _relay.StepUntil(_net.Data.Harness, condition, seconds, what);

    private List<string[]> ServerRows(string sql) => QueryServer(_server, sql);

    protected static List<string[]> ReadAll(System.Data.Common.DbDataReader reader)
    {
        var rows = new List<string[]>();
        // Invariant text lets both databases be compared with the same strings; a NULL comes out
        // as an empty string.
        while (reader.Read())
            rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!).ToArray());
        return rows;
    }

    /// <summary>
    /// Throws if the row does not exist, so a value that was never stored fails the test here.
    /// </summary>
    private static string Stored(string name) => DataFixture.Rows("SELECT val FROM t_player WHERE name='" + name + "'")[0][0];

    protected void Scenario_A_start_logs_in_queries_the_user_posts_the_snapshot_stamps_the_ledger_and_a_second_start_is_the_same_user()
    {
        Enter();
        StartGame();
        // Booked before the login is answered, so the row starts without an identity and shows
        // below whether the login stamps it.
        Player.AddCoin(20, BookingEventType.WATCH_AD, "before the login");

        // The snapshot has no state flag to wait for here, so its log line serves as the sign that
        // the server answered it.
        StepUntil(() => Profile.isUserInited() && Log.Contains("ProfileController.Snapshot Received: "), 5, "login, user query and snapshot");

        var uid = Player.Uid;
        Assert.True(uid > 0);
        Assert.True(Player.DeviceId > 0);
        Assert.Equal((uid.ToString(System.Globalization.CultureInfo.InvariantCulture), Player.DeviceId.ToString(System.Globalization.CultureInfo.InvariantCulture)), (Stored("uid"), Stored("device_id")));
        Assert.Equal(new[] { uid + "|" + Player.DeviceId }, DataFixture.Rows("SELECT uid, device FROM t_booking").Select(r => r[0] + "|" + r[1]));
        Assert.Equal(new[] { uid.ToString(System.Globalization.CultureInfo.InvariantCulture) }, ServerRows("SELECT uid FROM users").Select(r => r[0]));
        Assert.Equal(new[] { SystemInfo.deviceUniqueIdentifier + "|1280|720" }, ServerRows("SELECT device_key, width, height FROM devices").Select(r => string.Join("|", r)));
        // Gem 0, coin 1020 (the starting 1000 plus 20) and avatar 1 must reach the server as the
        // game holds them.
        Assert.Equal(new[] { string.Join("|", uid, 0, 1020, Player.Uname, 1, DataCarDress.getInstance().ToJsonStr()) },
            ServerRows("SELECT uid, gem, coin, uname, avatar, dress FROM snapshots").Select(r => string.Join("|", r)));
        StepUntil(() => TimeManager.instance!.isDateTimeInited(), 1, "the server's time");

        // The local database outlives the restart, so the second login should send the stored uid.
        _net.Data.Restart();
        StepUntil(() => Profile.isLoggedIn(), 5, "the second login");

        // The closing & keeps uid 1 from matching a URL with uid 12.
        Assert.Contains(_relay.urls, url => url.Contains("/login?uid=" + uid + "&", StringComparison.Ordinal));
        Assert.Equal(uid, Player.Uid);
        Assert.Single(ServerRows("SELECT uid FROM users"));
        Assert.Single(ServerRows("SELECT did FROM devices"));
    }

    protected void Scenario_A_headless_start_of_the_game_signs_in_through_its_loading_scene_and_keeps_the_services_into_the_menu()
    {
        Enter();
        // The trailing slash is deliberate input: the URL check at the end of this scenario
        // expects a single slash before time.
        GameBoot.RegisterScenes(_net.Data.Harness.Engine, new GameBootOptions { ServerUrl = _server.BaseUrl + "/" });
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);

        // The loading scene creates the controller only while frames run, so the condition has to
        // allow for a missing instance.
        StepUntil(() => ProfileController.instance is { } profile && profile.isUserInited() && Log.Contains("ProfileController.Snapshot Received: "), 5, "login, user query and snapshot");
        StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 3, "the main menu");
        // One more frame after the menu became active, so the checks for destroyed objects see the
        // state after the scene change.
        _relay.Step(_net.Data.Harness);

        Assert.True(TimeManager.instance!.isDateTimeInited());
        Assert.False(TimeManager.instance.gameObject.isDestroyed);
        Assert.False(BookingController.instance!.gameObject.isDestroyed);
        Assert.Equal(Player.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture), Stored("uid"));
        Assert.Single(ServerRows("SELECT uid FROM snapshots WHERE uid=" + Player.Uid));
        // The very first request asks for the time, and with uid 0, as no login has been answered
        // yet.
        Assert.StartsWith(_server.BaseUrl + "/time?uid=0", _relay.urls[0], StringComparison.Ordinal);
    }

    protected void Scenario_A_runs_level_try_and_ledger_rows_arrive_at_the_server_and_leave_the_local_tables()
    {
        Enter();
        StartGame();
        StepUntil(() => Profile.isLoggedIn() && TimeManager.instance!.isDateTimeInited(), 5, "login and server time");
        var tryId = NetDataFixture.ClosedLevelTry();
        Player.AddCoin(250, BookingEventType.QUICK_1, "");
        // The ampersand in the note would split the form field if it were sent unescaped; the note
        // is compared on the server below.
        Player.SubCoin(300, BookingEventType.CAR_UPGRADE, "car 3 & more");
        // Read now, because the rows will be gone from the local table by the time they are
        // compared with the server's.
        var bookingIds = DataFixture.Rows("SELECT id FROM t_booking ORDER BY id").Select(r => r[0]).ToList();
        // Acknowledged ledger rows are kept two days; let the phone clock run past that.
        var later = (TimeManager.instance!.getDateTime() > _net.Data.Clock.Now ? TimeManager.instance.getDateTime() : _net.Data.Clock.Now).AddDays(3);
        // The later of the two clocks plus three days lies beyond the two days whichever of them
        // the clean-up goes by.
        _net.Data.Clock.Now = later;

        StepUntil(() => NetDataFixture.LevelTryCount() == 0 && DataFixture.Scalar("SELECT COUNT(*) FROM t_booking") == 0, 20, "both outboxes empty");

        // The values are those of ClosedLevelTry. It gives no remain, which is expected to arrive
        // as 0.
        Assert.Equal(new[] { string.Join("|", Player.Uid, 9901, 1, 4321, 95, 3, "1,2~3", 1, 2, 1500, 0, 2, 3, 4, 5) },
            ServerRows("SELECT uid, level, pass, score, duration, car, boosters, inter_ad, rank, meters, remain, revive_num, revive_ad, revive_gem, revive_cant FROM level_tries")
                .Select(r => string.Join("|", r)));
        // The server keeps the local id of each row, and checksum_ok 1 shows that it found the
        // checksum sent with the row to be right.
        Assert.Equal(bookingIds.Select(id => id + "|1"), ServerRows("SELECT local_id, checksum_ok FROM bookings ORDER BY local_id").Select(r => r[0] + "|" + r[1]));
        // Index 1 is the SubCoin row, since the ids were read in the order of booking.
        Assert.Equal("car 3 & more", ServerRows("SELECT note FROM bookings WHERE local_id=" + bookingIds[1])[0][0]);
        Assert.Contains("BookingController.ReportLevelIfHave " + tryId, Log.Lines);
    }

    protected void Scenario_A_row_whose_acknowledgement_was_lost_is_sent_again_and_gets_the_same_server_id()
    {
        Enter();
        StartGame();
        StepUntil(() => Profile.isLoggedIn(), 5, "the login");
        NetDataFixture.ClosedLevelTry();
        Player.AddCoin(250, BookingEventType.QUICK_1, "");
        // The server handles the request and stores the row, but the game sees a broken connection
        // and has to send the row again.
        _relay.loseNextAnswerTo.Add(BookingController.PATH_REPORT_LEVEL);
        _relay.loseNextAnswerTo.Add(BookingController.PATH_REPORT_BOOKING);

        // The level try leaves its table once acknowledged, whereas a ledger row stays for a time,
        // so for that one a server_id other than 0 is the sign.
        StepUntil(() => NetDataFixture.LevelTryCount() == 0 && DataFixture.Scalar("SELECT COUNT(*) FROM t_booking WHERE server_id=0") == 0, 20, "both rows acknowledged");

        Assert.Equal(2, _relay.urls.Count(u => u.Contains(BookingController.PATH_REPORT_LEVEL, StringComparison.Ordinal)));
        Assert.Equal(2, _relay.urls.Count(u => u.Contains(BookingController.PATH_REPORT_BOOKING, StringComparison.Ordinal)));
        Assert.Contains("BookingController.ReportLevelIfHave Web Error: Connection reset by peer", Log.Lines);
        // Two requests but one stored row: the server recognises the repeat, and the id it answers
        // with is that of the first row.
        var levelTry = Assert.Single(ServerRows("SELECT id FROM level_tries"));
        Assert.Contains("BookingController.ReportLevelIfHave Received: {\"ret\":0,\"id_in_server\":" + levelTry[0] + "}", Log.Lines);
        var booking = Assert.Single(ServerRows("SELECT id FROM bookings"));
        Assert.Equal(booking[0], DataFixture.Rows("SELECT server_id FROM t_booking")[0][0]);
    }

    /// <summary>
    /// A game started while its address has used up the server's login limit (another install behind
    /// the same address took it) is held back, waits as the server asks, and logs in within the same
    /// session once the limit's window has passed; the refusals are logged once.
    /// </summary>
    protected async Task Scenario_A_game_started_while_its_address_is_rate_limited_logs_in_once_the_limit_lifts()
    {
        Enter();
        // The limit is an option given at the start, so the server from InitializeAsync is
        // replaced by one that allows a single login per window.
        await _server.DisposeAsync();
        var storage = Storage(_serverDir);
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            DbPath = storage.DbPath,
            PostgresConnection = storage.PostgresConnection,
            ConfigureLogging = _ => { },
            LoginsPerMinute = 1,
            // Long enough that the game's first login surely falls in the neighbour's window, even on a busy machine.
            LoginRateWindow = TimeSpan.FromSeconds(5),
        });
        Enter();
        // The new server has its own address, so the game has to be pointed at it again.
        _net.Data.UseServer(_relay, _server.BaseUrl);
        using (var neighbour = new HttpClient())
        {
            // Uses up the one login of the window. It bypasses the relay, so it is not among the
            // URLs counted below.
            await neighbour.GetStringAsync(_server.BaseUrl + "/login?uid=0&ver=1.0&did=neighbour&model=m&width=1&height=1");
        }
        Enter();

        StartGame();
        // Game time runs far ahead of the real time the server's window counts in, so this bound is generous.
        StepUntil(() => Profile.isLoggedIn(), 24 * 3600, "the login once the limit lifted");

        // More than one login from the game means that at least the first was held back.
        Assert.True(_relay.urls.Count(url => url.Contains(ProfileController.PATH_LOGIN + "?", StringComparison.Ordinal)) > 1);
        Assert.Single(Log.Lines, line => line.Contains("rate limit held the login back", StringComparison.Ordinal));
        Assert.True(Player.Uid > 0);
        // One user is the neighbour and the other this game; the refused tries must not have
        // created more.
        Assert.Equal(2, ServerRows("SELECT uid FROM users").Count);
    }

    /// <summary>The token is a convenience of the install, not its identity: lost, the next login from the same install gives a new one.</summary>
    protected void Scenario_An_install_that_lost_its_token_gets_a_new_one_at_the_next_start_and_keeps_uploading()
    {
        Enter();
        StartGame();
        StepUntil(() => Profile.isUserInited(), 5, "login and user query");
        var uid = Player.Uid;
        // Removed while the game still runs, so that only the restart, which reads the table anew,
        // finds the token missing.
        DataFixture.Rows("DELETE FROM t_player WHERE name='" + ServerCredential.ROW_NAME + "'");

        _net.Data.Restart();
        // Added by hand so that the restarted game can upload the ledger row booked below.
        new GameObject("BookingController").AddComponent<BookingController>();
        // Shows that the token is really gone before the login; otherwise the final check could
        // pass with the old one.
        Assert.Null(Http.Credential);
        StepUntil(() => Profile.isUserInited(), 5, "the second login and user query");
        Player.AddCoin(250, BookingEventType.QUICK_1, "");
        StepUntil(() => DataFixture.Scalar("SELECT COUNT(*) FROM t_booking WHERE server_id=0") == 0, 20, "the ledger row acknowledged");

        Assert.Equal(uid, Player.Uid);
        Assert.NotNull(Http.Credential);
        // Still a single user: the new token went to the known install and did not make a second
        // account.
        Assert.Single(ServerRows("SELECT uid FROM users"));
        Assert.Single(ServerRows("SELECT id FROM bookings WHERE uid=" + uid));
    }
}
