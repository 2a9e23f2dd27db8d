/*
 * Runs the console's main pages and acts once against a PostgreSQL database. Two players are made
 * through the game's calls, and one loses a ledger row through a direct connection. All requests
 * are then made in sequence and their answers kept, and the assertions follow at the end. The
 * order of the requests is therefore part of the test: the wallet check comes before the flagged
 * page, and the acts before the last overview.
 */
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Velmora.Server.OperatorConsole;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests.OperatorConsole;

/// <summary>The console on a PostgreSQL store: the same pages and acts as on SQLite, read with the other dialect.</summary>
public sealed class ConsolePostgresTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>
{
    [PostgresFact]
    public async Task Pages_wallets_flags_and_acts_work_on_postgres()
    {
        // A database of its own keeps other players out, so the search for "Bea" has one match and
        // can redirect.
        var db = postgres.NewDatabase();
        await using var harness = await ConsoleServer.StartAsync(connection: db);
        var honest = await GameSessions.PlayAsync(harness, "Desk", "Ann", "car", [(42, 2, 200, 1200), (121, 1, 5, 5)], coin: 1200, gem: 5);
        var lossy = await GameSessions.PlayAsync(harness, "Laptop", "Bea", "car", [(42, 2, 100, 1100), (42, 2, 100, 1200), (42, 2, 100, 1300)], coin: 1300, gem: 0);
        // Declared outside the block because the assertions need it after the connection is
        // closed.
        long partsAt;
        await using (var connection = new NpgsqlConnection(db))
        {
            await connection.OpenAsync();
            // The third row is looked up by its local id, since the page names the database id.
            // The parameters carry no names and are matched to $1 by position.
            await using var find = new NpgsqlCommand("SELECT id FROM bookings WHERE uid = $1 AND local_id = 3", connection) { Parameters = { new() { Value = lossy.Uid } } };
            partsAt = (long)(await find.ExecuteScalarAsync())!;
            // Without the second row, 1100 is followed by +100 giving 1300, so the ledger parts at
            // the third row.
            await using var delete = new NpgsqlCommand("DELETE FROM bookings WHERE uid = $1 AND local_id = 2", connection) { Parameters = { new() { Value = lossy.Uid } } };
            await delete.ExecuteNonQueryAsync();
        }
        using var console = new ConsoleClient(harness.Server.RootUrl);
        Assert.Equal(302, (await console.SignInAsync(ConsoleServer.Operator, ConsoleServer.Password)).Status);

        var overview = await console.GetAsync("/console/");
        var found = await console.GetAsync("/console/players?q=Bea");
        var byDevice = await console.GetAsync("/console/players?q=" + honest.Did);
        var lossyPage = await console.GetAsync($"/console/players/{lossy.Uid}");
        var honestPage = await console.GetAsync($"/console/players/{honest.Uid}");
        // Run by hand because the server's timer is set to an hour; the flagged page is read right
        // after it.
        await harness.Server.Services.GetRequiredService<WalletReconciler>().CheckNewAsync();
        var flagged = await console.GetAsync("/console/flagged");
        var reviewed = await console.PostAsync($"/console/players/{lossy.Uid}/review", []);
        var hidden = await console.PostAsync($"/console/players/{honest.Uid}/hide", []);
        // Posted without the confirm field, so it only asks. The game call on the next line shows
        // that the token still works.
        var asked = await console.PostAsync($"/console/players/{honest.Uid}/revoke", []);
        var stillIn = await harness.GetAsync("/queryuser", ValidRequests.Uid(honest.Uid));
        var revoked = await console.PostAsync($"/console/players/{honest.Uid}/revoke", [new("confirm", "yes")]);
        var next = await harness.GetAsync("/queryuser", ValidRequests.Uid(honest.Uid));
        // Read again after the acts, so that the review and the hiding can appear on it.
        var after = await console.GetAsync("/console/");

        Assert.Equal(200, overview.Status);
        Assert.Contains("Ledger rows", overview.Html);
        Assert.Equal($"/console/players/{lossy.Uid}", found.Location);
        Assert.Equal($"/console/players/{honest.Uid}", byDevice.Location);
        Assert.Contains("Does not reconcile", lossyPage.Html);
        Assert.Contains($"first parts at row {partsAt}", lossyPage.Html);
        Assert.Contains("Reconciles", honestPage.Html);
        // "Reconciles" with a capital cannot match inside "Does not reconcile", and this line
        // rules out a page that shows both verdicts.
        Assert.DoesNotContain("Does not reconcile", honestPage.Html);
        Assert.Contains("Wallet does not reconcile", flagged.Html);
        Assert.Contains("Wallet marked as reviewed.", reviewed.Html);
        Assert.Contains("Reviewed by alice", reviewed.Html);
        Assert.Contains("Hidden from the boards.", hidden.Html);
        Assert.Contains("This cannot be undone.", asked.Html);
        Assert.Equal(200, stillIn.StatusCode);
        Assert.Contains("Tokens revoked", revoked.Html);
        Assert.Equal(401, next.StatusCode);
        Assert.Contains("wallet reviewed", after.Html);
        Assert.Contains("hide from boards", after.Html);
    }
}
