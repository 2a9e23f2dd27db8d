using System.Net.Http.Headers;
using System.Text.Json;
using Npgsql;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>
/// Two standalone server processes on one PostgreSQL database, started together on an empty one: the
/// same first login and the same ledger row sent to both at the same moment make one user and one row.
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
        Assert.Equal(1, Count(db, "schema_migrations"));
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
