/*
 * Runs a GameServer for a test and talks to it over HTTP. StartAsync builds the options, starts
 * the server and wraps it; GetAsync and PostFormAsync build requests that go through SendAsync,
 * which adds a bearer token, parses the JSON reply and remembers a token it issues. A login
 * therefore has to come before requests that need a token. RowCounts, Fingerprint and the Query
 * methods bypass HTTP and read the SQLite file over connections of their own. DisposeAsync comes
 * last: it stops the server and removes an owned folder.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Tests.Support;

/// <summary>A real server on a free 127.0.0.1 port with its own SQLite file in a temp folder, and a client for it.</summary>
public sealed class ServerHarness : IAsyncDisposable
{
    /// <summary>
    /// These names go straight into SQL text, because a table name cannot be a parameter. RowCounts
    /// and Fingerprint look at these tables only, so a new table has to be added here to be
    /// covered.
    /// </summary>
    public static readonly string[] Tables = ["users", "devices", "snapshots", "level_tries", "bookings"];

    private readonly HttpClient _client = new();

    /// <summary>The token each user's last login was given; a request naming that uid carries it, as the game's requests do.</summary>
    private readonly Dictionary<long, string> _tokens = new();

    /// <summary>
    /// Null when the caller supplied the directory, which is how DisposeAsync knows to leave that
    /// one in place.
    /// </summary>
    private readonly TempDirectory? _ownDirectory;

    private ServerHarness(string directory, TempDirectory? ownDirectory, GameServer server)
    {
        Directory = directory;
        _ownDirectory = ownDirectory;
        Server = server;
    }

    public string Directory { get; }

    public GameServer Server { get; }

    /// <summary>
    /// Read from the server, since the adjust callback may have replaced the path built from
    /// Directory.
    /// </summary>
    public string DbPath => Server.DatabasePath;

    /// <summary>Starts a server; a given <paramref name="directory"/> is kept afterwards, a temp one is deleted.</summary>
    public static async Task<ServerHarness> StartAsync(Func<GameServerOptions, GameServerOptions>? adjust = null, string? directory = null)
    {
        var ownDirectory = directory is null ? new TempDirectory() : null;
        directory ??= ownDirectory!.Path;
        var options = new GameServerOptions
        {
            DbPath = Path.Combine(directory, "server.db"),
            ConfigureLogging = _ => { },
        };
        try
        {
            var server = await GameServer.StartAsync(adjust is null ? options : adjust(options));
            return new ServerHarness(directory, ownDirectory, server);
        }
        catch
        {
            // A failed start hands back no harness to dispose, so the temp folder has to be
            // removed here.
            ownDirectory?.Dispose();
            throw;
        }
    }

    public Task<Reply> GetAsync(string path, IEnumerable<KeyValuePair<string, string>> query) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, Url(path, query)));

    public Task<Reply> GetAsync(string pathAndQuery) => SendAsync(new HttpRequestMessage(HttpMethod.Get, Server.BaseUrl + pathAndQuery));

    public Task<Reply> PostFormAsync(string path, IEnumerable<KeyValuePair<string, string>> query, IEnumerable<KeyValuePair<string, string>> form) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Post, Url(path, query)) { Content = new FormUrlEncodedContent(form) });

    /// <summary>
    /// Null for a uid that has not logged in through this harness. The lock lets tests send
    /// requests in parallel.
    /// </summary>
    public string? TokenOf(long uid)
    {
        lock (_tokens)
        {
            return _tokens.GetValueOrDefault(uid);
        }
    }

    /// <summary>Sends the request with the token of the uid it names (unless <paramref name="withToken"/> is false or it has its own header).</summary>
    public async Task<Reply> SendAsync(HttpRequestMessage request, bool withToken = true)
    {
        using (request)
        {
            // Only the query string is searched, so a uid inside a form body adds no token. A
            // missing uid becomes an empty string, which fails the TryParse below.
            var uid = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(request.RequestUri!.Query).GetValueOrDefault("uid").ToString();
            if (withToken && request.Headers.Authorization is null && long.TryParse(uid, out var named) && TokenOf(named) is { } token)
            {
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            }
            using var response = await _client.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            // The body must be JSON whatever the status; an empty or plain text answer throws
            // here.
            using var document = JsonDocument.Parse(body);
            // The clone lets the JSON outlive the document, which is disposed when this method
            // returns.
            var reply = new Reply(response.StatusCode, response.Content.Headers.ContentType?.MediaType ?? "", document.RootElement.Clone(),
                response.Headers.TryGetValues("Retry-After", out var retryAfter) ? retryAfter.Single() : null);
            // A 200 reply with a token also has to carry the uid it belongs to; a later login of
            // that uid overwrites the stored token.
            if (reply.StatusCode == 200 && reply.Json.TryGetProperty("token", out var issued))
            {
                lock (_tokens)
                {
                    _tokens[reply.Long("uid")] = issued.GetString()!;
                }
            }
            return reply;
        }
    }

    /// <summary>Logs a fresh install in and returns its user id and device id.</summary>
    public async Task<(long Uid, long Did)> LoginNewAsync(string deviceKey = "device-a")
    {
        // With uid 0 no token is stored, so the request goes out without one; SendAsync then files
        // the issued token under the uid in the reply.
        var reply = await GetAsync("/login", ValidRequests.Login(uid: 0, deviceKey: deviceKey));
        return (reply.Long("uid"), reply.Long("did"));
    }

    public Dictionary<string, long> RowCounts() => Tables.ToDictionary(table => table, table => QueryLong($"SELECT COUNT(*) FROM {table}"));

    /// <summary>Every value of every table, so a test can prove a request changed nothing at all.</summary>
    public string Fingerprint()
    {
        using var connection = Open();
        var text = new System.Text.StringBuilder();
        foreach (var table in Tables)
        {
            using var command = connection.CreateCommand();
            // The fixed row order makes unchanged tables give the same text each time, so two
            // fingerprints can be compared as strings.
            command.CommandText = $"SELECT * FROM {table} ORDER BY rowid";
            using var reader = command.ExecuteReader();
            text.Append(table).Append(':');
            while (reader.Read())
            {
                for (var column = 0; column < reader.FieldCount; column++)
                {
                    text.Append(reader.GetValue(column)).Append('|');
                }
                text.Append(';');
            }
        }
        return text.ToString();
    }

    public long QueryLong(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        // ExecuteScalar gives null when no row matches, which converts to 0; a NULL value in a
        // found row throws instead.
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public string QueryText(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        // Both a missing row and a NULL value come back as an empty string.
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    private SqliteConnection Open()
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left on the database when the folder is deleted.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        _client.Dispose();
        // The server stops before the folder goes, as it works on the database file inside it.
        await Server.DisposeAsync();
        _ownDirectory?.Dispose();
    }

    /// <summary>
    /// Values are escaped but keys are not, so keys must be URL-safe: "Desk Top &amp; Co" is sent
    /// as "Desk%20Top%20%26%20Co".
    /// </summary>
    private string Url(string path, IEnumerable<KeyValuePair<string, string>> query) =>
        Server.BaseUrl + path + "?" + string.Join("&", query.Select(pair => pair.Key + "=" + Uri.EscapeDataString(pair.Value)));
}
