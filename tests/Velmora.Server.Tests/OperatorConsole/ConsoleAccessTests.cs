/*
 * Sends plain HTTP requests to a running console and judges it by status codes, redirect targets,
 * page text and database state. Before each case InitializeAsync starts a new server on a
 * hand-moved clock and makes one player with a snapshot and a ledger row, whose uid the tests
 * share through _uid. ConsoleClient remembers cookies and the last form token it saw, so the order
 * of requests inside a test matters: sign in, read a page, then post.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests.OperatorConsole;

/// <summary>
/// Who gets in: only a signed-in operator, never through the game's token; the console's cookie opens
/// no game call; a post without this console's form token changes nothing; a name that keeps failing
/// is locked out for a while.
/// </summary>
public sealed class ConsoleAccessTests : IAsyncLifetime
{
    /// <summary>
    /// Time stands still at this moment unless a test moves it, so a lockout cannot run out during
    /// a slow run.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTime(2024, 5, 1, 12, 0, 0));
    private ServerHarness _harness = null!;
    private ConsoleClient _console = null!;
    private long _uid;

    public async Task InitializeAsync()
    {
        _harness = await ConsoleServer.StartAsync(_clock);
        _console = new ConsoleClient(_harness.Server.RootUrl);
        (_uid, var did) = await _harness.LoginNewAsync("device-a");
        await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(_uid), ValidRequests.SnapshotForm(coin: 995));
        await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_uid, did));
    }

    public async Task DisposeAsync()
    {
        // The client goes first, while the server it has connections to is still up.
        _console.Dispose();
        await _harness.DisposeAsync();
    }

    [Theory]
    [InlineData("/console/", "none")]
    [InlineData("/console/players?q=1", "none")]
    [InlineData("/console/players/1", "game token")]
    [InlineData("/console/flagged", "game token")]
    [InlineData("/console/", "forged cookie")]
    public async Task A_page_sends_anyone_not_signed_in_to_the_sign_in_page(string path, string credential)
    {
        if (credential == "forged cookie")
        {
            // Same cookie name as the one a real sign-in sets, but with a value no server issued,
            // so the page must check the content and not just the presence of the cookie.
            _console.Cookies.Add(new Uri(_harness.Server.RootUrl), new System.Net.Cookie("velmora_console", "CfDJ8forged", "/console"));
        }

        // The bearer is the player's own working game token, so a redirect here shows that the
        // console does not accept that kind of credential, not that the token was bad.
        var page = await _console.GetAsync(path, bearer: credential == "game token" ? _harness.TokenOf(_uid) : null);

        Assert.Equal(302, page.Status);
        Assert.StartsWith(_harness.Server.RootUrl + "/console/signin?ReturnUrl=", page.Location);
        // An empty body shows that nothing of the requested page is sent along with the redirect.
        Assert.Empty(page.Html);
    }

    [Fact]
    public async Task The_consoles_cookie_opens_no_game_call()
    {
        await _console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);
        // Asking for the header of a console URL includes cookies limited to that path. The header
        // is then copied by hand, since a cookie container would not send such a cookie to a game
        // call.
        var cookie = _console.Cookies.GetCookieHeader(new Uri(_harness.Server.RootUrl + "/console/"));
        // Without this check the 401 below would also pass if no cookie had been sent at all.
        Assert.Contains("velmora_console=", cookie);
        using var request = new HttpRequestMessage(HttpMethod.Get, _harness.Server.BaseUrl + "/queryuser?uid=" + _uid);
        request.Headers.Add("Cookie", cookie);

        var reply = await _harness.SendAsync(request, withToken: false);

        Assert.Equal(401, reply.StatusCode);
    }

    /// <summary>
    /// Four acts times three kinds of bad token give twelve cases. The uid stays a placeholder
    /// because theory data is built before InitializeAsync has made the player.
    /// </summary>
    public static TheoryData<string, string> Forgeries()
    {
        var data = new TheoryData<string, string>();
        foreach (var act in new[] { "players/{uid}/revoke", "players/{uid}/hide", "players/{uid}/review", "signout" })
        {
            data.Add(act, "missing");
            data.Add(act, "forged");
            data.Add(act, "another session's");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task An_act_posted_without_this_sessions_form_token_changes_nothing(string act, string token)
    {
        // A second client with its own cookies, signed in as the same operator, so its token
        // differs by session and not by user.
        using var other = new ConsoleClient(_harness.Server.RootUrl);
        await other.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);
        // The sign-in answer is a redirect that is not followed, so a page is read to pick up a
        // token handed to the signed-in session.
        await other.GetAsync("/console/");
        await _console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);
        await _console.GetAsync($"/console/players/{_uid}");
        // Taken after both sign-ins and page reads, so only the post below lies between the two
        // fingerprints.
        var before = _harness.Fingerprint();

        // Sending confirm=yes keeps revoke from stopping harmlessly at its question. The forged
        // token keeps its length and swaps the last four characters: a token ending in "wxyz" ends
        // in "AAAA".
        var page = await _console.PostAsync("/console/" + act.Replace("{uid}", _uid.ToString()), [new("confirm", "yes")], token switch
        {
            "missing" => null,
            "forged" => _console.FormToken![..^4] + "AAAA",
            _ => other.FormToken,
        });

        Assert.Equal(400, page.Status);
        Assert.Contains("Nothing was changed", page.Html);
        Assert.Equal(before, _harness.Fingerprint());
        Assert.Equal(0, _harness.QueryLong("SELECT COUNT(*) FROM operator_acts"));
        // The session must survive as well; for the signout act this is what shows that the
        // refused post did not sign the operator out.
        Assert.Equal(200, (await _console.GetAsync("/console/")).Status);
    }

    [Fact]
    public async Task A_sign_in_without_the_form_token_is_refused()
    {
        // Reading the form first gives the client whatever cookies come with it, so the later
        // refusal is down to the missing field alone; name and password are correct.
        await _console.GetAsync("/console/signin");

        var page = await _console.PostAsync("/console/signin", [new("name", ConsoleServer.Operator), new("password", ConsoleServer.Password)], token: null);

        Assert.Equal(400, page.Status);
        Assert.Equal(302, (await _console.GetAsync("/console/")).Status);
    }

    [Theory]
    [InlineData("alice")]
    [InlineData("ALICE")]
    [InlineData("nobody")]
    public async Task Five_wrong_passwords_lock_the_name_out_for_a_while(string name)
    {
        var wrong = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            wrong.Add((await _console.SignInAsync(name, "wrong password " + i)).Status);
        }

        // The right password is now tried for alice. It gets 429 after failures under "alice" or
        // "ALICE", so the count ignores case, while failures for "nobody" leave alice free to sign
        // in.
        var locked = await _console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);
        // Sixteen minutes on the manual clock are enough for the lock to have ended.
        _clock.UtcNow = _clock.UtcNow.AddMinutes(16);
        var later = await _console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);

        // The fifth failure is still answered 401; the lock shows only on the attempt after it.
        Assert.All(wrong, status => Assert.Equal(401, status));
        Assert.Equal(name == "nobody" ? 302 : 429, locked.Status);
        Assert.Equal(302, later.Status);
        Assert.Equal(200, (await _console.GetAsync("/console/")).Status);
    }

    [Fact]
    public async Task After_signing_out_the_pages_are_closed_again()
    {
        await _console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);
        // Reads a page so that the signout post carries a token of the signed-in session.
        await _console.GetAsync("/console/");

        var signedOut = await _console.PostAsync("/console/signout", []);

        Assert.Equal(302, signedOut.Status);
        Assert.Equal(302, (await _console.GetAsync("/console/")).Status);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<script>alert(1)</script>")]
    [InlineData("' OR 1=1 --")]
    [InlineData("%")]
    [InlineData("-1")]
    [InlineData("1.5")]
    [InlineData("0x1")]
    [InlineData("99999999999999999999")]
    [InlineData("\u0000\u0007")]
    public async Task Search_input_that_is_no_uid_device_id_or_name_finds_nothing(string query)
    {
        await _console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);

        // The "%" case is padded with 200 letters to 201 characters, which tests a long query
        // along with the wildcard; other cases stay as written. Escaping delivers quotes, markup
        // and control characters to the server intact.
        var page = await _console.GetAsync("/console/players?q=" + Uri.EscapeDataString(query + new string('x', query == "%" ? 200 : 0)));

        Assert.Equal(200, page.Status);
        Assert.Contains("No player has", page.Html);
        Assert.DoesNotContain("<script>alert", page.Html);
    }

    [Theory]
    [InlineData("user name")]
    [InlineData("device id")]
    [InlineData("uid")]
    public async Task A_player_is_found_by_uid_device_id_or_user_name(string by)
    {
        await _console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password);
        var did = _harness.QueryLong("SELECT did FROM devices WHERE uid = $uid", ("$uid", _uid));
        // The user name is the one in the test snapshot form, with spaces around it, so the search
        // has to trim its input to find it.
        var query = by switch { "uid" => _uid.ToString(), "device id" => did.ToString(), _ => " u12345 " };

        var page = await _console.GetAsync("/console/players?q=" + Uri.EscapeDataString(query));

        // A single match is answered with a redirect straight to the player's page, not with a
        // list.
        Assert.Equal(302, page.Status);
        Assert.Equal($"/console/players/{_uid}", page.Location);
    }
}
