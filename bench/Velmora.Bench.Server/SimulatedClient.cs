using System.Text.Json;

namespace Velmora.Bench.Server;

/// <summary>One game install: logs in once, then sends requests one after another like the game's upload lane, only without pauses.</summary>
public sealed class SimulatedClient(HttpClient http, string baseUrl, int index)
{
    private long _nextLocalId;

    public long Uid { get; private set; }

    public long Did { get; private set; }

    /// <summary>The install token of the login; null against a server that gives none.</summary>
    public string? Token { get; private set; }

    public async Task LoginAsync()
    {
        var body = await http.GetStringAsync($"{baseUrl}/login?uid=0&ver=1.0.0&did=bench-{index}&model=bench&width=1280&height=720");
        using var reply = JsonDocument.Parse(body);
        Uid = reply.RootElement.GetProperty("uid").GetInt64();
        Did = reply.RootElement.GetProperty("did").GetInt64();
        Token = reply.RootElement.TryGetProperty("token", out var token) ? token.GetString() : null;
    }

    /// <summary>A GET of the url carrying this install's token, as the game sends it.</summary>
    public HttpRequestMessage Get(string url)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (Token != null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Token);
        }
        return request;
    }

    public string TimeUrl() => $"{baseUrl}/time?uid={Uid}";

    /// <summary>A new ledger row each call (a coin reward with its right checksum), as a client with a backlog sends them.</summary>
    public string ReportBookingUrl()
    {
        var localId = Interlocked.Increment(ref _nextLocalId);
        return $"{baseUrl}/report_booking?uid={Uid}&did={Did}&id={localId}&event=41&type=2&delta=0&result=0&note=" +
               "&time=2024-05-01%2012:00:00&timelocal=2024-05-01%2012:00:00&sum=CA4402FC4B86D1F714504186DD1588119979A31A&ver=1.0.0";
    }
}
