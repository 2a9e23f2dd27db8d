/*
 * Plays a token theft and checks what a revocation ends and what it leaves alone. InitializeAsync
 * creates a victim, a bystander and a second device bound to the victim. The tests then revoke the
 * victim, through the command line or through the running server's TokenGenerations, and try calls
 * with the token from before. Call builds those requests by hand so that they carry exactly that
 * token. Refusal shows as 401 on data calls, but on /login as a 200 with a different uid.
 */
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Hosting;
using Velmora.Server.Tests.Support;
using Velmora.Server.Trust;

namespace Velmora.Server.Tests;

/// <summary>
/// A stolen token can bind a new device key to its user; revoking the user (the server's "revoke"
/// command, or the console) ends every token issued so far and every device binding, so neither the
/// thief's key nor the old tokens get in again, and nobody else is touched.
/// </summary>
public sealed class RevocationTests : IAsyncLifetime
{
    private ServerHarness _harness = null!;
    private long _victim;
    private long _victimDid;
    private long _bystander;

    public async Task InitializeAsync()
    {
        _harness = await ServerHarness.StartAsync();
        (_victim, _victimDid) = await _harness.LoginNewAsync("victim-device");
        (_bystander, _) = await _harness.LoginNewAsync("bystander-device");
        // The thief, holding the victim's token, binds a key of its own.
        var thief = await _harness.GetAsync("/login", ValidRequests.Login(_victim, "thief-device"));
        // The tests need this binding: it is the second of the two device keys that a revocation
        // must end.
        Assert.Equal(200, thief.StatusCode);
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    public static TheoryData<string, string, int> AfterRevoking()
    {
        var data = new TheoryData<string, string, int>();
        // The login rows expect 200 because a login with a dead token is answered as a new
        // player's. The test body checks that the uid is not the victim's.
        foreach (var (call, status) in new[] { ("/queryuser", 401), ("/snapshot", 401), ("/report_booking", 401), ("/login victim-device", 200), ("/login thief-device", 200) })
        {
            data.Add(call, "the command", status);
        }
        data.Add("/queryuser", "the server itself", 401);
        data.Add("/login thief-device", "the server itself", 200);
        return data;
    }

    [Theory]
    [MemberData(nameof(AfterRevoking))]
    public async Task After_a_revocation_the_users_tokens_and_devices_are_refused(string call, string revokedBy, int status)
    {
        // Taken before the revocation, so it belongs to the generation being ended.
        var oldToken = _harness.TokenOf(_victim)!;
        if (revokedBy == "the command")
        {
            var output = new StringWriter();
            // The command works on the database file beside the running server, whose
            // TokenGenerations does not know of the change until it is refreshed below.
            var code = await ServerCommands.RunAsync(["revoke", _victim.ToString(), "--db", _harness.DbPath], TextReader.Null, output, TextWriter.Null);
            Assert.Equal(0, code);
            Assert.Contains($"User {_victim}: tokens revoked (generation 1)", output.ToString());
            // What the running server reads back every few seconds, now.
            await _harness.Server.Services.GetRequiredService<TokenGenerations>().RefreshAsync();
        }
        else
        {
            // No refresh follows here: a revocation made through the server's own TokenGenerations
            // must count at once.
            Assert.True(await _harness.Server.Services.GetRequiredService<TokenGenerations>().RevokeAsync(_victim, "test"));
        }

        var reply = await Call(call, oldToken);
        var bystander = await _harness.GetAsync("/queryuser", ValidRequests.Uid(_bystander));

        Assert.Equal(status, reply.StatusCode);
        if (call.StartsWith("/login", StringComparison.Ordinal))
        {
            // As any stranger's login that names a uid: a new player of its own, never the revoked one.
            Assert.NotEqual(_victim, reply.Long("uid"));
        }
        Assert.Equal(200, bystander.StatusCode);
        // This holds after the login cases too, because such a login binds its device to the new
        // uid and not to the victim.
        Assert.Equal(0, _harness.QueryLong("SELECT COUNT(*) FROM devices WHERE uid = $uid", ("$uid", _victim)));
        // The two are victim-device and thief-device.
        Assert.Equal(2, _harness.QueryLong("SELECT COUNT(*) FROM revoked_devices WHERE uid = $uid", ("$uid", _victim)));
    }

    [Fact]
    public async Task The_revoked_players_install_starts_over_as_a_new_player_and_its_ledger_stays()
    {
        // The victim's own install's token again (the thief's login took the harness's place for the uid).
        await _harness.GetAsync("/login", ValidRequests.Login(_victim, "victim-device"));
        await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_victim, _victimDid, localId: 7));
        await _harness.Server.Services.GetRequiredService<TokenGenerations>().RevokeAsync(_victim, "test");

        // Uid 0 names no user. The device key alone must not lead back to the revoked player.
        var fresh = await _harness.GetAsync("/login", ValidRequests.Login(0, "victim-device"));

        Assert.Equal(200, fresh.StatusCode);
        Assert.NotEqual(_victim, fresh.Long("uid"));
        // The booking stays under the old uid: revoking ends access and does not delete the
        // ledger.
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM bookings WHERE uid = $uid", ("$uid", _victim)));
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM operator_acts WHERE uid = $uid AND act = 'revoke'", ("$uid", _victim)));
    }

    /// <summary>
    /// In turn: no uid at all, zero, text that is no number, and a number that belongs to no user
    /// here.
    /// </summary>
    [Theory]
    [InlineData("revoke")]
    [InlineData("revoke 0")]
    [InlineData("revoke abc")]
    [InlineData("revoke 999")]
    public async Task The_revoke_command_refuses_what_names_no_user(string args)
    {
        var error = new StringWriter();
        // "revoke 0" becomes revoke, 0, --db, path. For plain "revoke" the option stands where the
        // uid would be.
        var argv = args.Split(' ').Concat(["--db", _harness.DbPath]).ToArray();

        var code = await ServerCommands.RunAsync(argv, TextReader.Null, TextWriter.Null, error);

        Assert.NotEqual(0, code);
        Assert.NotEmpty(error.ToString());
        Assert.Equal(0, _harness.QueryLong("SELECT COUNT(*) FROM operator_acts"));
    }

    /// <summary>
    /// Sends one call for the victim with the given token. withToken is false so that the harness
    /// does not put in the token it holds itself.
    /// </summary>
    private Task<Reply> Call(string call, string token)
    {
        // "/login thief-device" splits into path and device. "/queryuser" gives one piece, so the
        // pattern fails and the whole text is the path with no device.
        var (path, device) = call.Split(' ') is [var p, var d] ? (p, d) : (call, "");
        var query = path switch
        {
            "/login" => ValidRequests.Login(_victim, device),
            "/report_booking" => ValidRequests.ReportBooking(_victim, _victimDid, localId: 8),
            _ => ValidRequests.Uid(_victim),
        };
        // The values are escaped because some, such as a booking's times, contain spaces.
        var url = _harness.Server.BaseUrl + path + "?" + string.Join("&", query.Select(pair => pair.Key + "=" + Uri.EscapeDataString(pair.Value)));
        // Only /snapshot is a POST with a form body, and its uid still travels in the query.
        var request = new HttpRequestMessage(path == "/snapshot" ? HttpMethod.Post : HttpMethod.Get, url)
        {
            Content = path == "/snapshot" ? new FormUrlEncodedContent(ValidRequests.SnapshotForm()) : null,
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return _harness.SendAsync(request, withToken: false);
    }
}
