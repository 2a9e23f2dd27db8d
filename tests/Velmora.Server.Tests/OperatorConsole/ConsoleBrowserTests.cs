/*
 * Walks one operator through a whole working session in a single long test, where each step relies
 * on the state left by the one before. GameSessions makes an honest player and one whose middle
 * ledger row is then deleted from the database. The browser signs in, searches, reviews and
 * revokes, while direct harness calls check what those acts do to the game's own requests and
 * tables. Screenshots are taken along the way and are not compared with anything.
 */
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.OperatorConsole;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests.OperatorConsole;

/// <summary>
/// The console in a real headless chromium against a real server on 127.0.0.1, with players made by
/// the game's own calls: sign in, find them, one wallet that reconciles and one whose ledger lost a row
/// on the server, review it, revoke a player and see the game's next call refused. Names, notes and
/// device models holding markup are shown as text. Every page is photographed wide and narrow.
/// </summary>
public sealed class ConsoleBrowserTests : IAsyncLifetime
{
    /// <summary>
    /// If any of this markup ran, window.injected would become 1 from the name or 2 from the note;
    /// the model would add a b element of class injected. The test looks for all of these traces.
    /// </summary>
    private const string MarkupName = "<script>window.injected=1</script>Ann";
    private const string MarkupModel = "<b class=\"injected\">Desk</b> & Co";
    private const string MarkupNote = "<img src=x onerror=\"window.injected=2\"> car";

    private ServerHarness _harness = null!;
    private Browser _browser = null!;

    public async Task InitializeAsync()
    {
        _harness = await ConsoleServer.StartAsync();
        _browser = new Browser();
    }

    public async Task DisposeAsync()
    {
        _browser.Dispose();
        await _harness.DisposeAsync();
    }

    [Fact]
    public async Task An_operator_finds_players_checks_their_wallets_and_revokes_one()
    {
        // Each row is event, type, delta and result. Type 2 goes to 1200 after +200, then to 1050
        // after -150, and type 1 goes to 5 after +5, which agrees with the snapshot's 1050 coins
        // and 5 gems.
        var honest = await GameSessions.PlayAsync(_harness, MarkupModel, MarkupName, MarkupNote, [(42, 2, 200, 1200), (121, 1, 5, 5), (111, 2, -150, 1050)], coin: 1050, gem: 5);
        var lossy = await GameSessions.PlayAsync(_harness, "Laptop", "Bea", MarkupNote, [(42, 2, 100, 1100), (42, 2, 100, 1200), (42, 2, 100, 1300)], coin: 1300, gem: 0);
        // Both ids are looked up before the delete, while the row to be lost still exists.
        var lostRow = _harness.QueryLong("SELECT id FROM bookings WHERE uid = $uid AND local_id = 2", ("$uid", lossy.Uid));
        // With the second row gone, 1100 is followed by a row of +100 that claims 1300 instead of
        // 1200, so the third row is where the ledger first breaks.
        var partsAt = _harness.QueryLong("SELECT id FROM bookings WHERE uid = $uid AND local_id = 3", ("$uid", lossy.Uid));
        // RETURNING 0 makes the delete yield a value, which QueryLong needs as its result.
        _harness.QueryLong("DELETE FROM bookings WHERE id = $id RETURNING 0", ("$id", lostRow));
        var root = _harness.Server.RootUrl;

        _browser.Open(root + "/console/");
        Assert.Equal("Sign in", _browser.Heading);
        _browser.Shoot("signin");
        _browser.Type("input[name=name]", ConsoleServer.Operator);
        _browser.Type("input[name=password]", "not the password");
        _browser.Press("Sign in");
        Assert.Contains("The name or the password is wrong.", _browser.Find(".notice").Text);
        _browser.Shoot("signin-refused");
        // Only the password is typed again, so the refused page has to keep the name for this
        // sign-in to work.
        _browser.Type("input[name=password]", ConsoleServer.Password);
        _browser.Press("Sign in");
        Assert.Equal("Overview", _browser.Heading);
        Assert.Contains("Signed in as alice", _browser.Find(".who").Text);
        _browser.Shoot("overview");

        _browser.Type("input[name=q]", MarkupName);
        _browser.Press("Find");
        Assert.Equal($"{MarkupName} · uid {honest.Uid}", _browser.Heading);
        Assert.Equal("Reconciles", _browser.Find("#wallet .verdict").Text);
        Assert.Contains(_browser.FindAll("td"), cell => cell.Text == MarkupModel);
        Assert.Contains(_browser.FindAll("td"), cell => cell.Text == MarkupNote);
        // The texts matched above show the markup literally; this shows that no element was built
        // from it, and the next check that no script ran.
        Assert.Empty(_browser.FindAll("b.injected, img[src=x]"));
        Assert.Equal("undefined", ((OpenQA.Selenium.IJavaScriptExecutor)_browser.Driver).ExecuteScript("return typeof window.injected"));
        _browser.Shoot("player-reconciles");

        _browser.Type("input[name=q]", lossy.Did.ToString());
        _browser.Press("Find");
        Assert.Equal($"Bea · uid {lossy.Uid}", _browser.Heading);
        Assert.Equal("Does not reconcile", _browser.Find("#wallet .verdict").Text);
        Assert.Contains($"first parts at row {partsAt}", _browser.Find("#wallet").Text);
        Assert.Equal("bad first", _browser.Find($"#row-{partsAt}").GetAttribute("class"));
        _browser.Shoot("player-does-not-reconcile");

        // The server's own check is set to run hourly, so the test runs it here; the flagged page
        // needs its result.
        await _harness.Server.Services.GetRequiredService<WalletReconciler>().CheckNewAsync();
        _browser.Click("nav a[href='/console/flagged']");
        var flag = _browser.Find("tbody tr");
        Assert.Contains("Wallet does not reconcile", flag.Text);
        Assert.Contains($"uid {lossy.Uid}", flag.Text);
        _browser.Shoot("flagged");

        _browser.Follow(flag);
        _browser.Press("Mark wallet reviewed");
        Assert.Equal("Wallet marked as reviewed.", _browser.Find(".notice").Text);
        Assert.Contains("Reviewed by alice", _browser.Find("#wallet").Text);

        _browser.Type("input[name=q]", honest.Uid.ToString());
        _browser.Press("Find");
        _browser.Press("Hide from boards");
        _browser.Press("Revoke tokens and devices");
        Assert.Equal($"Revoke {MarkupName} (uid {honest.Uid})?", _browser.Heading);
        _browser.Shoot("revoke-confirm");
        // The first press only asks for confirmation, so the player's token must still work at
        // this point.
        Assert.Equal(200, (await _harness.GetAsync("/queryuser", ValidRequests.Uid(honest.Uid))).StatusCode);
        _browser.Press("Yes, revoke");
        Assert.StartsWith("Tokens revoked and every device unbound.", _browser.Find(".notice").Text);
        Assert.Contains(_browser.FindAll("tr"), row => row.Text.Contains("alice revoke", StringComparison.Ordinal));
        _browser.Shoot("player-revoked");

        var next = await _harness.GetAsync("/queryuser", ValidRequests.Uid(honest.Uid));
        // The same install name that PlayAsync used logs in again. It gets another uid because
        // revoking unbound the device from the old player.
        var login = await _harness.GetAsync("/login", ValidRequests.Login(honest.Uid, "install-" + MarkupModel));
        Assert.Equal(401, next.StatusCode);
        Assert.NotEqual(honest.Uid, login.Long("uid"));
        // Revoking neither undoes the earlier hiding nor deletes ledger rows: the hidden entry and
        // all three bookings are still there.
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM board_hidden WHERE uid = $uid", ("$uid", honest.Uid)));
        Assert.Equal(3, _harness.QueryLong("SELECT COUNT(*) FROM bookings WHERE uid = $uid", ("$uid", honest.Uid)));

        _browser.Click("nav a[href='/console/']");
        Assert.Contains(_browser.FindAll("tr"), row => row.Text.Contains("alice wallet reviewed", StringComparison.Ordinal));
        _browser.Shoot("overview-after");
        _browser.Press("Sign out");
        Assert.Equal("Sign in", _browser.Heading);
    }
}
