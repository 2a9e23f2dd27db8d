/*
 * Drives a ProfileController on a local player database against scripted server answers and checks
 * what it sends, stores, logs and reports. A test sets answers on the in-memory responder, calls
 * Start, which runs the first 0.25 s frame and sends the first login, then steps frames and reads
 * the recorded requests. Answers set before Start serve that first login; answers set after it
 * serve a later one. A reply lands one frame after its request, and the expected times are built
 * on that. The test and the controller share the responder, the player singleton and the database
 * tables.
 */
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Net;
using Velmora.Platform;
using Velmora.Tests.data;

namespace Velmora.Tests.net;

/// <summary>
/// xunit makes a new instance for each test and for each InlineData row, so a case starts with its
/// own NetDataFixture.
/// </summary>
public sealed class ProfileControllerTests : IDisposable
{
    /// <summary>
    /// An accepted login with the optional keys as well: lver is expected in lastestVersion, fu 0
    /// as no forced update and showrank 1 as showing the rank.
    /// </summary>
    private const string Accepted = "{\"ret\":0,\"uid\":123,\"did\":45,\"lver\":\"1.2\",\"fu\":0,\"showrank\":1}";
    private const string User = "{\"ret\":0,\"user\":{\"uid\":123}}";

    /// <summary>
    /// Built by its field initializer, so it exists before the constructor body makes a GameObject.
    /// </summary>
    private readonly NetDataFixture _net = new();
    private readonly FileAnalytics _analytics;

    public ProfileControllerTests()
    {
        var events = new GameObject("EventController").AddComponent<EventController>();
        _analytics = new FileAnalytics(_net.Data.DataPath);
        // Has to be in place before Start, because the first login goes out in that call and
        // LoginFails reads its events from here.
        events.Analytics = _analytics;
    }

    public void Dispose()
    {
        // Disposed before the fixture because it was opened on the fixture's data path.
        _analytics.Dispose();
        _net.Dispose();
    }

    private HttpResponder Server => _net.Responder;
    private static DataPlayer Player => NetDataFixture.Player;
    /// <summary>
    /// The instance comes from the component that Start adds, so read it only after that call.
    /// </summary>
    private static ProfileController Profile => ProfileController.instance!;

    /// <summary>
    /// The types of the reported login_fail events in order: "login" for a login reply without a
    /// usable ret, "queryuser" for a query that brought no user.
    /// </summary>
    private IReadOnlyList<string> LoginFails() =>
        _analytics.Events.Where(e => e.Name == "login_fail").Select(e => (string)e["type"]!).ToList();

    /// <summary>
    /// Time requests are left out, so that a check of the order sees only login, query and
    /// snapshot.
    /// </summary>
    private IReadOnlyList<string> Paths() => Server.sent.Select(s => s.path).Where(p => p != TimeManager.PATH).ToList();

    [Fact]
    public void A_first_run_logs_in_with_uid_0_stores_the_identity_stamps_the_ledger_then_queries_and_snapshots()
    {
        Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Body(Accepted))
            .On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User))
            .On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{\"ret\":0,\"id_in_server\":1}"));
        _net.Start();
        // The login is already sent but not yet answered, so this ledger row has no identity and
        // must get 123|45 from the reply. The row inserted next already names 5|6 and must keep
        // it.
        Player.AddCoin(20, BookingEventType.WATCH_AD, "");
        DataFixture.Rows("INSERT INTO t_booking (uid, device, event, type, delta, result, version) VALUES (5, 6, 41, 2, 1, 1, '1.0')");
        // The login went out in the start frame; its reply, the user query and the snapshot
        // request all fit into these two frames.
        _net.Step(2);

        var login = Assert.Single(Server.To(ProfileController.PATH_LOGIN));
        Assert.Equal("http://game.test/velmora/login?uid=0&ver=" + Uri.EscapeDataString(Application.version) +
                     "&did=" + SystemInfo.deviceUniqueIdentifier + "&model=" + Uri.EscapeDataString(SystemInfo.deviceModel) +
                     "&width=1280&height=720", login.url);
        // Makes sure the values above hold a space at all; without one, the comparison would also
        // pass for an unescaped URL.
        Assert.Contains("%20", login.url);
        // Descending name order puts uid before device_id.
        Assert.Equal(new[] { "123", "45" }, DataFixture.Rows("SELECT val FROM t_player WHERE name IN ('uid', 'device_id') ORDER BY name DESC").Select(r => r[0]));
        Assert.Equal(new[] { "123|45", "5|6" }, DataFixture.Rows("SELECT uid, device FROM t_booking ORDER BY id").Select(r => r[0] + "|" + r[1]));
        Assert.Equal((true, true), (Profile.isLoggedIn(), Profile.isUserInited()));
        Assert.Equal(("1.2", false, true), (Player.lastestVersion, Player.isForceUpdate, Player.isShowRank));

        Assert.Equal(new[] { ProfileController.PATH_LOGIN, ProfileController.PATH_QUERY_USER, ProfileController.PATH_SNAPSHOT }, Paths());
        Assert.Equal("http://game.test/velmora/queryuser?uid=123", Server.UrlsOf(ProfileController.PATH_QUERY_USER)[0]);
        var snapshot = Assert.Single(Server.To(ProfileController.PATH_SNAPSHOT));
        Assert.Equal("http://game.test/velmora/snapshot?uid=123", snapshot.url);
        // The 1020 coins are the 1000 of a new player plus the 20 added above. Comparing the
        // sequence also fixes the order of the form fields.
        Assert.Equal(new[] { "gem=0", "coin=1020", "uname=" + Player.Uname, "avatar=1", "dress=" + DataCarDress.getInstance().ToJsonStr() },
            snapshot.form!.Select(f => f.Key + "=" + f.Value));
        Assert.Empty(LoginFails());
    }

    /// <summary>
    /// A login may give a known install another identity (its device key was lost, or the server never
    /// knew its user): the ledger rows still waiting under the old one move to the new one, since the
    /// server takes a row only with the token of the user and device it names.
    /// </summary>
    [Fact]
    public void Ledger_rows_waiting_under_an_identity_the_server_no_longer_gives_move_to_the_new_one()
    {
        // No answer is set yet, so the login of this first frame fails, which leaves time to plant
        // the old identity 77/8 before the next try.
        _net.Start();
        Player.Uid = 77;
        Player.DeviceId = 8;
        // Of the four rows, the first waits under the old identity and must move. The second has a
        // server_id, so it was delivered and stays; the third belongs to device 9 and stays; the
        // fourth has no identity and is stamped like a new row.
        DataFixture.Rows("INSERT INTO t_booking (uid, device, server_id, event, type, delta, result, version) VALUES " +
                         "(77, 8, 0, 41, 2, 1, 1, '1.0'), (77, 8, 900, 41, 2, 1, 2, '1.0'), (77, 9, 0, 41, 2, 1, 3, '1.0'), (0, 0, 0, 41, 2, 1, 4, '1.0')");
        Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Body(Accepted))
            .On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User)).On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{}"));

        // The first failure lands at 0.5 s, the retry goes out at 10.5 s and its reply lands at
        // 10.75 s, which is where these frames end (0.25 + 10.5).
        _net.StepSeconds(10.5);

        Assert.True(Profile.isLoggedIn());
        Assert.Equal(new[] { "123 45 0", "77 8 900", "77 9 0", "123 45 0" },
            DataFixture.Rows("SELECT uid, device, server_id FROM t_booking ORDER BY id").Select(r => string.Join(" ", r)));
        // The count is 1 although two rows changed: it leaves out the row that had no identity
        // before.
        Assert.Contains("ProfileController.Login the server knows this install as user 123 device 45 (was 77 device 8); 1 waiting ledger rows now carry the new identity", Log.Lines);
    }

    /// <summary>
    /// The outcomes differ in whether the login is tried again and whether login_fail is reported.
    /// Numbers are read leniently: ret "0" and 0.7 both count as 0, and did 45.9 becomes 45. A ret
    /// that is null, empty or false counts as absent, as does a reply that is an array. Broken
    /// JSON, a uid one above the largest 32-bit integer, a missing uid or a did of 0 make the login
    /// fail, even where ret is 0.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":0,\"uid\":123,\"did\":45}", "accepted")]
    [InlineData("{\"ret\":\"0\",\"uid\":123,\"did\":45}", "accepted")]
    [InlineData("{\"ret\":0.7,\"uid\":\"123\",\"did\":45.9}", "accepted")]
    [InlineData("{\"ret\":1,\"uid\":999,\"did\":999}", "refused")]
    [InlineData("{\"ret\":\"1\",\"uid\":999,\"did\":999}", "refused")]
    [InlineData("{\"ret\":-1}", "refused")]
    [InlineData("{\"ret\":400,\"error\":\"query parameter 'did' is missing\"}", "refused")]
    [InlineData("{\"uid\":999,\"did\":999}", "no ret")]
    [InlineData("{\"ret\":null,\"uid\":999,\"did\":999}", "no ret")]
    [InlineData("{\"ret\":\"\",\"uid\":999,\"did\":999}", "no ret")]
    [InlineData("{\"ret\":false,\"uid\":999,\"did\":999}", "no ret")]
    [InlineData("{\"ret\":\"FaLsE\",\"uid\":999,\"did\":999}", "no ret")]
    [InlineData("[0]", "no ret")]
    [InlineData("{\"ret\":0", "failed")]
    [InlineData("<html>502 Bad Gateway</html>", "failed")]
    [InlineData("", "failed")]
    [InlineData("{\"ret\":0,\"uid\":2147483648,\"did\":45}", "failed")]
    [InlineData("{\"ret\":0,\"did\":45}", "failed")]
    [InlineData("{\"ret\":0,\"uid\":123,\"did\":0}", "failed")]
    public void A_login_reply_is_accepted_refused_for_the_run_or_tried_again_in_ten_seconds(string body, string outcome)
    {
        _net.Start();
        Player.Uid = 77;
        Player.DeviceId = 8;
        // Answers one login only. Later tries find no answer and fail, so their number shows
        // whether the controller went on trying.
        Server.Once(ProfileController.PATH_LOGIN, HttpAnswer.Body(body));
        Server.On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User)).On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{}"));
        // The login of the start frame already went out (unanswered, so it failed); the next one gets the reply.
        _net.StepSeconds(10.25);
        Assert.Equal(2, Server.To(ProfileController.PATH_LOGIN).Count);
        // The tested reply lands at 10.75 s, so further tries would go out at 20.75 s and 31 s,
        // and the next at 41.25 s, after the end at 40.5 s. A login that is retried therefore
        // totals 4, a settled one 2.
        _net.StepSeconds(30);

        var logins = Server.To(ProfileController.PATH_LOGIN).Count;
        var identity = (Player.Uid, Player.DeviceId);
        var stored = DataFixture.Rows("SELECT val FROM t_player WHERE name IN ('uid', 'device_id') ORDER BY name DESC").Select(r => long.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture));
        // Memory and table must agree whatever the outcome, so a rejected reply cannot have left
        // its 999 in just one of them.
        Assert.Equal(new[] { identity.Uid, identity.DeviceId }, stored);
        switch (outcome)
        {
            case "accepted":
                Assert.True(Profile.loggedIn);
                Assert.Equal((123L, 45L), identity);
                Assert.Equal(2, logins);
                Assert.Single(Server.To(ProfileController.PATH_QUERY_USER));
                Assert.Single(Server.To(ProfileController.PATH_SNAPSHOT));
                Assert.Empty(LoginFails());
                break;
            // A refusal ends the tries for this run, yet it is not reported as login_fail.
            case "refused":
                Assert.False(Profile.loggedIn);
                Assert.Equal((77L, 8L), identity);
                Assert.Equal(2, logins);
                Assert.Empty(Server.To(ProfileController.PATH_QUERY_USER));
                Assert.Empty(Server.To(ProfileController.PATH_SNAPSHOT));
                Assert.Empty(LoginFails());
                break;
            // Both "no ret" and "failed" are tried again. Only "no ret" reports login_fail, and
            // just once, since the later tries get no reply at all.
            default:
                Assert.False(Profile.loggedIn);
                Assert.Equal((77L, 8L), identity);
                Assert.Equal(4, logins);
                Assert.Empty(Server.To(ProfileController.PATH_QUERY_USER));
                Assert.Equal(outcome == "no ret" ? new[] { "login" } : Array.Empty<string>(), LoginFails());
                break;
        }
    }

    /// <summary>
    /// A login the server's rate limit held back (429) is not final: it is tried again after the wait
    /// the server named (seconds; null: none named), bounded to 1–300 s, plus up to a fifth of it, and
    /// logged once however often it is held back.
    /// </summary>
    [Theory]
    [InlineData(30.0, 30.0)]
    [InlineData(null, 60.0)]
    [InlineData(-5.0, 60.0)]
    [InlineData(0.2, 1.0)]
    [InlineData(3600.0, 300.0)]
    public void A_rate_limited_login_waits_as_the_server_asks_logs_once_and_logs_in_when_the_limit_lifts(double? retryAfter, double wait)
    {
        // A negative wait counts as none named and gives 60 s, whereas 0.2 s is raised to 1 s and
        // 3600 s is cut to 300 s.
        var limited = HttpAnswer.Body("{\"ret\":429,\"error\":\"too many logins from this address; try again later\"}",
            retryAfter is { } seconds ? TimeSpan.FromSeconds(seconds) : null);
        // The three single answers are used up first, so the fourth login is the one that is
        // accepted.
        Server.Once(ProfileController.PATH_LOGIN, limited).Once(ProfileController.PATH_LOGIN, limited).Once(ProfileController.PATH_LOGIN, limited)
            .On(ProfileController.PATH_LOGIN, HttpAnswer.Body(Accepted))
            .On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User)).On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{}"));
        _net.Start();

        // Leaves room for three gaps of the greatest length: for a wait of 30 s that is 30 * 1.2 +
        // 0.5 = 36.5 s each, so 110.5 s in all.
        _net.StepSeconds(3 * (wait * 1.2 + 2 * NetDataFixture.Frame) + 1);

        var sentAt = Server.To(ProfileController.PATH_LOGIN).Select(s => s.gameTime).ToList();
        Assert.Equal(4, sentAt.Count);
        // Each reply lands a frame after its request and the wait runs in whole frames.
        Assert.All(sentAt.Zip(sentAt.Skip(1), (before, after) => after - before),
            gap => Assert.InRange(gap, wait, wait * 1.2 + 2 * NetDataFixture.Frame + 1e-6));
        Assert.True(Profile.isLoggedIn());
        Assert.Equal((123L, 45L), (Player.Uid, Player.DeviceId));
        Assert.Single(Log.Lines, line => line.Contains("rate limit held the login back", StringComparison.Ordinal));
        Assert.Single(Log.Lines, line => line.StartsWith("ProfileController.Login Received: {\"ret\":429", StringComparison.Ordinal));
        // Four logins leave one such line, so the repeats made while held back do not fill the
        // log.
        Assert.Single(Log.Lines, line => line.StartsWith("ProfileController.Login : ", StringComparison.Ordinal));
        Assert.Contains("ProfileController.Login the server's rate limit held back 3 tries before this one", Log.Lines);
        Assert.Empty(LoginFails());
    }

    [Fact]
    public void Without_a_server_the_login_is_sent_every_ten_seconds_of_game_time_and_never_while_paused()
    {
        Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Failure("Connection refused"));
        _net.Start();
        _net.StepSeconds(31);
        // At scale 0 game time stands still, so 120 s worth of frames must not bring the next
        // login closer.
        Time.timeScale = 0;
        _net.StepSeconds(120);

        // Each failure lands a frame after its request; the ten seconds start there.
        Assert.Equal(new[] { 0.25, 10.5, 20.75, 31.0 }, Server.To(ProfileController.PATH_LOGIN).Select(s => s.gameTime));
        Assert.Equal(4, Log.Lines.Count(l => l == "ProfileController.Login Web Error: Connection refused"));
        Assert.Empty(LoginFails());
        Time.timeScale = 1;
        // The last failure landed at 31.25 s, right before the pause, so the fifth login is due at
        // 41.25 s; these frames run to 41.5 s.
        _net.StepSeconds(10.25);
        Assert.Equal(5, Server.To(ProfileController.PATH_LOGIN).Count);
    }

    [Theory]
    [InlineData("{\"ret\":404,\"error\":\"user 123 is not known\"}")]
    [InlineData("{\"ret\":0,\"user\":null}")]
    public void A_query_without_a_user_reports_login_fail_and_is_not_repeated(string body)
    {
        Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Body(Accepted)).On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(body))
            .On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{}"));
        _net.Start();
        // Six times the 10 s after which a failed query is repeated, so a single request shows
        // that this answer is final.
        _net.StepSeconds(60);

        Assert.Single(Server.To(ProfileController.PATH_QUERY_USER));
        Assert.False(Profile.userInited);
        // Login and user query are separate states: a query without a user does not undo the
        // login.
        Assert.True(Profile.loggedIn);
        Assert.Contains("ProfileController.QueryUser loginFail", Log.Lines);
        Assert.Equal(new[] { "queryuser" }, LoginFails());
    }

    /// <summary>
    /// A transport failure or a body that is not JSON is repeated, after 10 s for the query and 60
    /// s for the snapshot. A well-formed refusal of the snapshot (ret 400) is final, which the
    /// delay of -1 marks.
    /// </summary>
    [Theory]
    [InlineData(ProfileController.PATH_QUERY_USER, "failure", 10.0)]
    [InlineData(ProfileController.PATH_QUERY_USER, "<html>Bad Gateway</html>", 10.0)]
    [InlineData(ProfileController.PATH_SNAPSHOT, "failure", 60.0)]
    [InlineData(ProfileController.PATH_SNAPSHOT, "Bad Gateway", 60.0)]
    [InlineData(ProfileController.PATH_SNAPSHOT, "{\"ret\":400,\"error\":\"form field 'dress' must be a JSON object\"}", -1.0)]
    public void A_failed_query_or_snapshot_is_repeated_after_its_delay_with_values_read_afresh(string path, string answer, double delay)
    {
        // The single answer is served before the lasting one for the same path, although it is set
        // last.
        Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Body(Accepted)).On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User))
            .On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{}"))
            .Once(path, answer == "failure" ? HttpAnswer.Failure() : HttpAnswer.Body(answer));
        _net.Start();
        // Lets the first query and snapshot go out before the coins change, so that only a
        // repeated snapshot can carry the new amount.
        _net.Step(2);
        Player.AddCoin(7, BookingEventType.WATCH_AD, "");
        _net.StepSeconds(61);

        var sent = Server.To(path);
        if (delay < 0)
        {
            Assert.Single(sent);
            return;
        }
        Assert.Equal(2, sent.Count);
        // The delay runs from the moment the answer lands, one frame after the request, hence the
        // subtracted frame.
        Assert.Equal(delay, sent[1].gameTime - sent[0].gameTime - NetDataFixture.Frame);
        if (path == ProfileController.PATH_SNAPSHOT) Assert.Equal("1007", sent[1].form!.Single(f => f.Key == "coin").Value);
    }

    [Fact]
    public void A_snapshot_is_due_again_twelve_hours_after_the_last_one_began()
    {
        Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Body(Accepted)).On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User))
            .On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{}"));
        _net.Start();
        _net.Step(2);
        Assert.Single(Server.To(ProfileController.PATH_SNAPSHOT));

        _net.Data.Clock.Advance(new TimeSpan(11, 59, 0));
        // Nothing is sent 11 h 59 min after the last snapshot. One minute later, at exactly 12 h,
        // it is due, so the limit itself counts.
        Profile.DoSnapshotIfNeed();
        _net.Step();
        Assert.Single(Server.To(ProfileController.PATH_SNAPSHOT));

        _net.Data.Clock.Advance(TimeSpan.FromMinutes(1));
        Profile.DoSnapshotIfNeed();
        // This call does not look at the twelve hours: it sends another snapshot right after the
        // due one, which makes three in all.
        Profile.DoSnapshot();
        _net.Step();
        Assert.Equal(3, Server.To(ProfileController.PATH_SNAPSHOT).Count);
        Assert.Equal(_net.Data.Clock.Now, Profile.snapshotTime);
    }

    [Fact]
    public void A_login_reply_without_the_version_keys_leaves_them_as_they_were()
    {
        Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Body("{\"ret\":0,\"uid\":123,\"did\":45}"))
            .On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User)).On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{}"));
        _net.Start();
        // Set after the login went out and before its reply lands in the next frame, so a reply
        // that reset the missing keys would show up here.
        Player.lastestVersion = "9.9";
        Player.isForceUpdate = true;
        Player.isShowRank = true;
        _net.Step();

        Assert.True(Profile.loggedIn);
        Assert.Equal(("9.9", true, true), (Player.lastestVersion, Player.isForceUpdate, Player.isShowRank));
    }
}
