/*
 * Drives a server over HTTP as a victim with two installs and as an attacker, and checks what each
 * token can do to the victim's data. xUnit makes a new instance for each test case, so
 * InitializeAsync starts and seeds a server every time and no case sees another's changes.
 * GetAsync and PostFormAsync leave the token to the harness, while SendAsync with withToken: false
 * sends only the header the test has set. What the server stored is then read around the API,
 * through Fingerprint or plain SQL.
 */
using System.Net.Http.Headers;
using Microsoft.Extensions.Logging;
using Velmora.Server.Tests.Support;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests;

/// <summary>
/// Another player's uid without that player's token gets nothing: every call is refused with 401/403
/// (a login gets a user of its own), and the victim's rows, profile and ids stay exactly as they were.
/// </summary>
public sealed class TrustTests : IAsyncLifetime
{
    /// <summary>
    /// Token lifetimes are measured on this clock, so the expiry test can jump 30 days by setting
    /// UtcNow instead of waiting.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTime(2024, 5, 1, 12, 0, 0));
    /// <summary>
    /// Collects the server's log from Trace level up, so the test that looks for the signing key
    /// sees the most detailed lines as well.
    /// </summary>
    private readonly LogLines _log = new();
    /// <summary>
    /// Set in InitializeAsync and replaced by the restart test; DisposeAsync disposes whichever
    /// harness is current.
    /// </summary>
    private ServerHarness _harness = null!;
    private long _victim;
    private long _victimDid;
    private long _attacker;
    /// <summary>
    /// Kept here because the harness goes back to sending the first install's token once that
    /// install has logged in again.
    /// </summary>
    private string _victimLaptopToken = "";

    public async Task InitializeAsync()
    {
        _harness = await ServerHarness.StartAsync(options => new GameServerOptions
        {
            DbPath = options.DbPath,
            Clock = _clock,
            ConfigureLogging = logging => logging.AddProvider(_log).SetMinimumLevel(LogLevel.Trace),
        });
        (_victim, _victimDid) = await _harness.LoginNewAsync("victim-device");
        (_attacker, _) = await _harness.LoginNewAsync("attacker-device");
        // A second install of the victim; then the victim's own install logs in again, so the harness
        // sends the first install's token by default.
        _victimLaptopToken = (await _harness.GetAsync("/login", ValidRequests.Login(_victim, "victim-laptop"))).Text("token");
        await _harness.GetAsync("/login", ValidRequests.Login(_victim, "victim-device"));
        // Gives the victim a profile, a level result and a ledger row, so that a wrongly accepted
        // call has something to change. Local id 7 is taken here; the tests use 8 and 9 for rows
        // that are not stored yet.
        await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(_victim), ValidRequests.SnapshotForm(coin: 777));
        await _harness.GetAsync("/report_level", ValidRequests.ReportLevel(_victim));
        await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_victim, _victimDid, localId: 7));
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    /// <summary>
    /// Five paths with three tokens each, plus two ledger cases, make 17 cases. The status tells
    /// the reasons apart: 401 where the token is missing or its signature is wrong, 403 where the
    /// token is genuine but does not cover the uid or install named.
    /// </summary>
    public static TheoryData<string, string, int> Attacks()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var path in new[] { "/queryuser", "/snapshot", "/time", "/report_level", "/report_booking" })
        {
            data.Add(path, "none", 401);
            data.Add(path, "forged", 401);
            data.Add(path, "attacker's", 403);
        }
        // The ledger row names the victim's first install: the victim's other install may not file it.
        data.Add("/report_booking", "victim's other install's", 403);
        data.Add("/report_booking", "victim's own, naming a device that is no install", 403);
        return data;
    }

    [Theory]
    [MemberData(nameof(Attacks))]
    public async Task A_call_naming_another_players_uid_is_refused_and_changes_nothing(string path, string token, int status)
    {
        // Has to be taken before the request goes out, since the last assertion compares the state
        // after the refusal with it.
        var before = _harness.Fingerprint();
        // The case's label picks the device id: 1L << 62 (4611686018427387904) stands for a device
        // that is no install, otherwise the victim's first install is named. Local id 8 is unused,
        // so an accepted row would be a new one and not a harmless repeat of row 7.
        var request = token.Contains("no install")
            ? VictimRequest(path, localId: 8, deviceId: 1L << 62)
            : VictimRequest(path, localId: 8);
        // The labels must match those in Attacks letter for letter: any other text, like "none",
        // falls to the last arm and sends no Authorization header.
        request.Headers.Authorization = token switch
        {
            "victim's own, naming a device that is no install" => new AuthenticationHeaderValue("Bearer", _harness.TokenOf(_victim)!),
            "forged" => new AuthenticationHeaderValue("Bearer", Forged(_harness.TokenOf(_victim)!)),
            "attacker's" => new AuthenticationHeaderValue("Bearer", _harness.TokenOf(_attacker)!),
            "victim's other install's" => new AuthenticationHeaderValue("Bearer", _victimLaptopToken),
            _ => null,
        };

        var reply = await _harness.SendAsync(request, withToken: false);

        Assert.Equal(status, reply.StatusCode);
        Assert.Equal(status, reply.Long("ret"));
        Assert.False(reply.Json.TryGetProperty("user", out _));
        Assert.Equal(before, _harness.Fingerprint());
    }

    /// <summary>
    /// A login naming a uid from a device key not bound to it gets a new user, whether or not the uid
    /// exists, so the answer tells an attacker nothing; the claimed user keeps its installs.
    /// </summary>
    [Theory]
    [InlineData("victim", "none")]
    [InlineData("victim", "forged")]
    [InlineData("victim", "attacker's")]
    [InlineData("unknown", "none")]
    public async Task A_login_naming_a_uid_from_an_unbound_device_gets_a_new_user_whether_or_not_the_uid_exists(string claimed, string token)
    {
        var uid = claimed == "victim" ? _victim : 999_999;
        // All of the victim's device keys in one string, so a key added or taken away by the
        // stranger's login shows up in the comparison at the end.
        var victimsDevices = _harness.QueryText("SELECT group_concat(device_key) FROM devices WHERE uid = $uid", ("$uid", _victim));
        var users = _harness.QueryLong("SELECT COUNT(*) FROM users");
        var request = new HttpRequestMessage(HttpMethod.Get, _harness.Server.BaseUrl + "/login?" +
            string.Join("&", ValidRequests.Login(uid, "stranger-device").Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value))));
        request.Headers.Authorization = token switch
        {
            "forged" => new AuthenticationHeaderValue("Bearer", Forged(_harness.TokenOf(_victim)!)),
            "attacker's" => new AuthenticationHeaderValue("Bearer", _harness.TokenOf(_attacker)!),
            _ => null,
        };

        var reply = await _harness.SendAsync(request, withToken: false);
        // An ordinary first login (uid 0) serves as the yardstick: the claimed login must answer
        // with the same keys in the same order, or the reply would show that the uid was noticed.
        var firstLogin = await _harness.GetAsync("/login", ValidRequests.Login(0, "another-new-device"));

        Assert.Equal(200, reply.StatusCode);
        Assert.Equal(firstLogin.Keys, reply.Keys);
        Assert.Equal(0, reply.Long("ret"));
        Assert.DoesNotContain(reply.Long("uid"), new[] { uid, _victim, _attacker });
        // The stranger's login and the yardstick login each add one user, hence + 2.
        Assert.Equal(users + 2, _harness.QueryLong("SELECT COUNT(*) FROM users"));
        Assert.Equal(victimsDevices, _harness.QueryText("SELECT group_concat(device_key) FROM devices WHERE uid = $uid", ("$uid", _victim)));
    }

    [Fact]
    public async Task A_ledger_row_sent_first_by_an_attacker_does_not_take_the_real_rows_place()
    {
        // Sent without any token but with the same local id as the real row that follows. Had it
        // been stored, the real row could be taken for a repeat of it.
        var attack = await _harness.SendAsync(VictimRequest("/report_booking", localId: 9), withToken: false);

        var real = await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_victim, _victimDid, localId: 9));

        Assert.Equal(401, attack.StatusCode);
        Assert.Equal(200, real.StatusCode);
        Assert.Equal(real.Long("id_in_server"), _harness.QueryLong(
            "SELECT id FROM bookings WHERE uid = $uid AND local_id = 9", ("$uid", _victim)));
        // Two rows are the seeded one with local id 7 and the real one with local id 9.
        Assert.Equal(2, _harness.QueryLong("SELECT COUNT(*) FROM bookings WHERE uid = $uid", ("$uid", _victim)));
    }

    /// <summary>A token lives 30 days; the next login from the bound install hands out a fresh one, so nothing is lost.</summary>
    [Fact]
    public async Task An_expired_token_is_refused_and_the_next_login_of_the_install_recovers()
    {
        var oldToken = _harness.TokenOf(_victim)!;
        // Lands exactly on the limit: a token issued on 1 May at 12:00 is already refused on 31
        // May at 12:00, so the thirtieth day's end counts as expired.
        _clock.UtcNow = _clock.UtcNow.AddDays(30);

        var expired = await _harness.GetAsync("/queryuser", ValidRequests.Uid(_victim));
        var login = await _harness.GetAsync("/login", ValidRequests.Login(_victim, "victim-device"));
        var again = await _harness.GetAsync("/queryuser", ValidRequests.Uid(_victim));

        Assert.Equal(401, expired.StatusCode);
        Assert.Equal((_victim, _victimDid), (login.Long("uid"), login.Long("did")));
        Assert.NotEqual(oldToken, login.Text("token"));
        Assert.Equal(200, again.StatusCode);
    }

    [Fact]
    public void The_signing_key_is_kept_in_the_data_folder_for_the_owner_only_and_never_logged()
    {
        var keyFile = Path.Combine(_harness.Directory, SigningKeyFile.FileName);
        var key = File.ReadAllText(keyFile);

        // The file holds the key as Base64 text; it is the decoded length that must reach 32 bytes
        // (256 bits).
        Assert.True(Convert.FromBase64String(key).Length >= 32);
        // File.GetUnixFileMode throws on Windows, so the owner-only mode (0600) is checked
        // elsewhere only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        }
        Assert.DoesNotContain(_log.Lines, line => line.Contains(key, StringComparison.Ordinal));
        // The log does name the file. This also shows that lines were collected, without which the
        // check above would pass on an empty list.
        Assert.Contains(_log.Lines, line => line.Contains(keyFile, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Tokens_outlive_a_restart_with_the_kept_key_and_die_with_another_key()
    {
        using var folder = new TempDirectory();
        // A null key leaves the server to the key kept in its data folder; a given one is used in
        // its place. Everything else stays equal between the starts, so a changed answer can only
        // come from the key.
        GameServerOptions Options(GameServerOptions options, string? key) =>
            new() { DbPath = options.DbPath, Clock = _clock, ConfigureLogging = _ => { }, TokenKey = key };
        // The server from InitializeAsync is dropped because the restarts must share one folder.
        // Each harness is disposed before the next one starts on that folder, and _victim is set
        // again because the new database has its own users.
        await _harness.DisposeAsync();
        _harness = await ServerHarness.StartAsync(options => Options(options, key: null), folder.Path);
        (_victim, _) = await _harness.LoginNewAsync("victim-device");
        var token = _harness.TokenOf(_victim)!;
        await _harness.DisposeAsync();
        _harness = await ServerHarness.StartAsync(options => Options(options, key: null), folder.Path);
        var kept = await QueryVictimWith(token);
        await _harness.DisposeAsync();
        _harness = await ServerHarness.StartAsync(options => Options(options, Convert.ToBase64String(new byte[32])), folder.Path);

        var otherKey = await QueryVictimWith(token);

        Assert.Equal(200, kept);
        Assert.Equal(401, otherKey);
    }

    /// <summary>
    /// Sends exactly the token it is given, whatever the current harness remembers, and returns
    /// only the status.
    /// </summary>
    private async Task<int> QueryVictimWith(string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, _harness.Server.BaseUrl + "/queryuser?uid=" + _victim);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return (await _harness.SendAsync(request, withToken: false)).StatusCode;
    }

    /// <summary>
    /// Builds a request that is well formed for its path, so a refusal comes from the token or the
    /// device and not from a bad parameter. Score 1 and coin 1 are there to differ from the seeded
    /// data, which makes an accepted call visible in the fingerprint. A null deviceId means the
    /// victim's first install.
    /// </summary>
    private HttpRequestMessage VictimRequest(string path, long localId, long? deviceId = null)
    {
        var query = path switch
        {
            "/report_level" => ValidRequests.ReportLevel(_victim, score: 1),
            "/report_booking" => ValidRequests.ReportBooking(_victim, deviceId ?? _victimDid, localId),
            _ => ValidRequests.Uid(_victim),
        };
        var url = _harness.Server.BaseUrl + path + "?" + string.Join("&", query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        var method = path == "/snapshot" ? HttpMethod.Post : HttpMethod.Get;
        return new HttpRequestMessage(method, url)
        {
            Content = path == "/snapshot" ? new FormUrlEncodedContent(ValidRequests.SnapshotForm(coin: 1)) : null,
        };
    }

    /// <summary>The victim's own token with its expiry pushed out: the signature no longer matches.</summary>
    private static string Forged(string token)
    {
        // Only the third dot-separated part is raised by one, so "a.b.100.d" becomes "a.b.101.d"
        // with the signature left as it was. If the token's layout changes, this index has to
        // follow.
        var parts = token.Split('.');
        parts[2] = (long.Parse(parts[2]) + 1).ToString();
        return string.Join('.', parts);
    }
}
