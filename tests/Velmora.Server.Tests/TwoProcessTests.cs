using System.Net.Http.Headers;
using System.Text.Json;
using Npgsql;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>
/// Two standalone server processes on one PostgreSQL database, started together on an empty one: the
/// same first login and the same ledger row sent to both at the same moment make one user and one row,
/// also while each keeps several commits in flight and one of them is killed among them.
/// </summary>
public sealed class TwoProcessTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>
{
    [PostgresFact]
    public async Task The_same_login_and_ledger_rows_sent_to_two_processes_at_once_are_stored_once()
    {
        var db = postgres.NewDatabase();
        var started = await Task.WhenAll(ServerProcess.StartAsync(db), ServerProcess.StartAsync(db));
        using var first = started[0];
        using var second = started[1];
        using var http = new HttpClient();

        var installs = await Task.WhenAll(Enumerable.Range(0, 10).Select(install =>
            Task.WhenAll(GetJsonAsync(http, first.BaseUrl + LoginQuery(install), token: null), GetJsonAsync(http, second.BaseUrl + LoginQuery(install), token: null))));
        var logins = installs[0];
        // The token the first process gave is taken by the second: both sign with the key kept in the database.
        var (uid, did, token) = (logins[0].GetProperty("uid").GetInt64(), logins[0].GetProperty("did").GetInt64(), logins[0].GetProperty("token").GetString());
        var rows = await Task.WhenAll(Enumerable.Range(1, 20).Select(async localId =>
        {
            var query = "/report_booking?" + string.Join("&", ValidRequests.ReportBooking(uid, did, localId).Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
            var ids = await Task.WhenAll(GetJsonAsync(http, first.BaseUrl + query, token), GetJsonAsync(http, second.BaseUrl + query, token));
            return ids.Select(reply => reply.GetProperty("id_in_server").GetInt64()).ToArray();
        }));

        Assert.All(installs, pair => Assert.Equal(
            (pair[0].GetProperty("uid").GetInt64(), pair[0].GetProperty("did").GetInt64()), (pair[1].GetProperty("uid").GetInt64(), pair[1].GetProperty("did").GetInt64())));
        Assert.All(rows, ids => Assert.Equal(ids[0], ids[1]));
        Assert.Equal(20, rows.Select(ids => ids[0]).Distinct().Count());
        Assert.Equal(10, Count(db, "users"));
        Assert.Equal(10, Count(db, "devices"));
        Assert.Equal(20, Count(db, "bookings"));
        Assert.Equal(Velmora.Server.Storage.Postgres.PostgresSchema.Latest, Count(db, "schema_migrations"));
    }

    [PostgresFact]
    public async Task Rows_resent_to_two_busy_processes_while_one_is_killed_are_stored_once_with_the_ids_they_were_answered()
    {
        var db = postgres.NewDatabase();
        var servers = (await Task.WhenAll(ServerProcess.StartAsync(db, "--loginsperminute", "0"), ServerProcess.StartAsync(db, "--loginsperminute", "0"))).ToList();
        using var http = new HttpClient();
        try
        {
            var installs = await Task.WhenAll(Enumerable.Range(0, 8).Select(async install =>
            {
                var login = await GetJsonAsync(http, servers[0].BaseUrl + LoginQuery(install), token: null);
                return (Uid: login.GetProperty("uid").GetInt64(), Did: login.GetProperty("did").GetInt64(), Token: login.GetProperty("token").GetString());
            }));
            // Every row twice to each process, shuffled, many at once: each process's writers hold
            // batches with the same rows in flight as the other's, in different orders.
            var rows = installs.SelectMany(install => Enumerable.Range(1, 60).Select(localId => (install, localId))).ToList();
            var copies = rows.SelectMany(row => new[] { 0, 0, 1, 1 }.Select(server => (row, server))).ToArray();
            new Random(24).Shuffle(copies);
            var answered = new System.Collections.Concurrent.ConcurrentBag<((long Uid, long Did, int LocalId) Row, long Id)>();
            var unanswered = new System.Collections.Concurrent.ConcurrentBag<(long Uid, long Did, int LocalId, string? Token)>();
            var sent = 0;
            // Killing a process walks the machine's process table for its children first, which on a
            // busy machine took long enough for every later copy to be answered before the process
            // died; the copies after the halfway one wait for it to be gone.
            var killed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using var gate = new SemaphoreSlim(64);
            await Task.WhenAll(copies.Select(async copy =>
            {
                await gate.WaitAsync();
                try
                {
                    // Halfway, the second process dies as kill -9 leaves it, commits of it in flight.
                    var order = Interlocked.Increment(ref sent);
                    if (order == copies.Length / 2)
                    {
                        servers[1].Kill();
                        killed.SetResult();
                    }
                    else if (order > copies.Length / 2)
                    {
                        await killed.Task;
                    }
                    var (install, localId) = copy.row;
                    try
                    {
                        var reply = await GetJsonAsync(http, servers[copy.server].BaseUrl + BookingQuery(install.Uid, install.Did, localId), install.Token);
                        answered.Add(((install.Uid, install.Did, localId), reply.GetProperty("id_in_server").GetInt64()));
                    }
                    catch (HttpRequestException)
                    {
                        unanswered.Add((install.Uid, install.Did, localId, install.Token));
                    }
                }
                finally
                {
                    gate.Release();
                }
            }));
            // The clients send what got no answer again, to the survivor and to the restarted process at once.
            servers[1].Dispose();
            servers[1] = await ServerProcess.StartAsync(db, "--loginsperminute", "0");
            await Task.WhenAll(unanswered.SelectMany(copy => servers.Select(async server =>
            {
                var reply = await GetJsonAsync(http, server.BaseUrl + BookingQuery(copy.Uid, copy.Did, copy.LocalId), copy.Token);
                answered.Add(((copy.Uid, copy.Did, copy.LocalId), reply.GetProperty("id_in_server").GetInt64()));
            })));

            var stored = StoredIds(db);
            Assert.NotEmpty(unanswered);
            Assert.Equal(rows.Count, stored.Count);
            Assert.Equal(rows.Count, stored.Values.Distinct().Count());
            Assert.All(answered, copy => Assert.Equal(stored[copy.Row], copy.Id));
            Assert.Equal(rows.Count, answered.Select(copy => copy.Row).Distinct().Count());
        }
        finally
        {
            servers.ForEach(server => server.Dispose());
        }
    }

    private static string BookingQuery(long uid, long did, int localId) =>
        "/report_booking?" + string.Join("&", ValidRequests.ReportBooking(uid, did, localId).Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));

    private static Dictionary<(long Uid, long Did, int LocalId), long> StoredIds(string db)
    {
        using var connection = new NpgsqlConnection(db);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT uid, did, local_id, id FROM bookings", connection);
        using var reader = command.ExecuteReader();
        var ids = new Dictionary<(long, long, int), long>();
        while (reader.Read())
        {
            ids.Add((reader.GetInt64(0), reader.GetInt64(1), (int)reader.GetInt64(2)), reader.GetInt64(3));
        }
        return ids;
    }

    private static string LoginQuery(int install) => "/login?" + string.Join("&", ValidRequests.Login(0, $"install-{install}").Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));

    private static async Task<JsonElement> GetJsonAsync(HttpClient http, string url, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, url + " answered " + body);
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    private static long Count(string db, string table)
    {
        using var connection = new NpgsqlConnection(db);
        connection.Open();
        using var command = new NpgsqlCommand($"SELECT COUNT(*) FROM {table}", connection);
        return (long)command.ExecuteScalar()!;
    }
}
