/*
 * Measures the console over real HTTP against a server running in this process. The server is
 * started twice with the same options: once only to create the tables, then again after the fill
 * to answer requests. Fill and Count work on the file through their own short-lived connections.
 * The client signs in through the form like a browser, keeps the cookies, and then requests each
 * page in turn; a status of 400 or more ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Velmora.Server;
using Velmora.Server.OperatorConsole;

// How fast the console's pages answer with a large store: fills a SQLite server database with N
// players (1 million by default), each with an install, a snapshot, a run and three ledger rows,
// starts the real server with the console on it, signs in and times every page.
//   dotnet run -c Release --project bench/Velmora.Bench.Console [--players N] [--rounds R] [--db FILE]
// The database is kept (default: velmora-console-bench/server.db in the temp folder) and reused
// when it already holds N players, since filling it takes a minute.
var players = Argument("--players", 1_000_000);
// At least 1, since the median and the percentile are read from the timed rounds only.
var rounds = Argument("--rounds", 20);
var dbPath = ArgumentText("--db") ?? Path.Combine(Path.GetTempPath(), "velmora-console-bench", "server.db");
const string Password = "bench password";

// The full path is taken first because a bare file name has no directory part to create.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(dbPath))!);
var options = new GameServerOptions
{
    DbPath = dbPath,
    ConfigureLogging = _ => { },
    Console = new ConsoleSettings(new Dictionary<string, string> { ["bench"] = OperatorPasswords.Hash(Password) }, FromAnywhere: false),
};
await using (var schema = await GameServer.StartAsync(options))
{
    // The server made the tables; it is stopped again before the bulk fill.
}
// Only the number of users decides on reuse. Fill commits everything at once, so an interrupted
// fill leaves the former count and the next run fills again.
var filled = Count(dbPath, "users");
if (filled != players)
{
    var fill = Stopwatch.StartNew();
    Fill(dbPath, players);
    Console.WriteLine($"filled {players:N0} players in {fill.Elapsed.TotalSeconds:0.0} s");
}
Console.WriteLine($"database {dbPath}: {Count(dbPath, "users"):N0} players, {Count(dbPath, "bookings"):N0} ledger rows, " +
    $"{Count(dbPath, "level_tries"):N0} runs, {new FileInfo(dbPath).Length / 1048576.0:N0} MiB");

await using var server = await GameServer.StartAsync(options);
var cookies = new CookieContainer();
// Redirects are not followed, because the redirect itself is the sign that the sign-in succeeded;
// the cookie container carries the session to the page requests.
using var http = new HttpClient(new HttpClientHandler { CookieContainer = cookies, AllowAutoRedirect = false });
var root = server.RootUrl;
var signin = await http.GetStringAsync(root + "/console/signin");
// The token stands HTML-encoded in the attribute, so it is decoded before being posted back with
// the name and password.
var token = WebUtility.HtmlDecode(Regex.Match(signin, "name=\"form_token\" value=\"([^\"]*)\"").Groups[1].Value);
using (var signedIn = await http.PostAsync(root + "/console/signin", new FormUrlEncodedContent(
    [new("form_token", token), new("name", "bench"), new("password", Password)])))
{
    if (signedIn.StatusCode != HttpStatusCode.Redirect)
    {
        throw new InvalidOperationException("sign-in failed: " + signedIn.StatusCode);
    }
}

// Fill numbers players from 1 to N and names them u1 to uN, so with 1,000,000 players both
// searches look for player 500,000, by uid and as u500000.
var middle = players / 2;
var pages = new (string Name, string Path)[]
{
    ("overview", "/console/"),
    ("find by uid", $"/console/players?q={middle}"),
    ("find by user name", $"/console/players?q=u{middle}"),
    ("find nothing", "/console/players?q=%3Cscript%3E"),
    ("player", $"/console/players/{middle}"),
    ("player, last player", $"/console/players/{players}"),
    ("flagged, first page", "/console/flagged"),
    ("flagged, page 10", "/console/flagged?page=10"),
};
Console.WriteLine($"{"page",-22} {"median ms",10} {"p95 ms",8} {"max ms",8}  (goal 200 ms; {rounds} rounds after 2 warm-up)");
foreach (var (name, path) in pages)
{
    var times = new List<double>();
    // The first two rounds are requested and checked like the others but not recorded.
    for (var round = 0; round < rounds + 2; round++)
    {
        var watch = Stopwatch.StartNew();
        using var response = await http.GetAsync(root + path);
        // The body is read before the watch stops, so the time covers the whole page.
        await response.Content.ReadAsByteArrayAsync();
        watch.Stop();
        if ((int)response.StatusCode >= 400)
        {
            throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}");
        }
        if (round >= 2)
        {
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
    }
    times.Sort();
    // With 20 rounds the median is index 10, the 11th smallest, and p95 is index 19 - 1 = 18, the
    // second largest.
    Console.WriteLine($"{name,-22} {times[times.Count / 2],10:0.0} {times[(int)Math.Ceiling(times.Count * 0.95) - 1],8:0.0} {times[^1],8:0.0}");
}

// Empties the tables and writes the new rows in one transaction, so the file holds either the old
// set or the complete new one. Uid, device id, snapshot id and run id are all the same number i,
// which is what ties a player's rows together.
static void Fill(string path, int players)
{
    using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
    connection.Open();
    // Has to come before the transaction, as SQLite does not let this setting change inside one.
    Execute(connection, "PRAGMA synchronous = OFF");
    using var transaction = connection.BeginTransaction();
    foreach (var table in new[] { "users", "devices", "snapshots", "level_tries", "bookings", "wallet_checks", "console_marks", "first_logins" })
    {
        Execute(connection, $"DELETE FROM {table}", transaction);
    }
    // Joined over the last 30 days, the newest 3 % today; every 1000th player's wallet does not reconcile.
    var numbers = $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players}) ";
    // Spreads i evenly over 2,592,000 seconds, which is 30 days: the last player gets now, and
    // player 500,000 of 1,000,000 gets 1,296,000 seconds, or 15 days, ago. The product is taken
    // before the integer division, which would otherwise give 0. It refers to i, so it fits only
    // in a SELECT from n.
    var stamp = $"strftime('%Y-%m-%d %H:%M:%S', 'now', 'localtime', '-' || (({players} - i) * 2592000 / {players}) || ' seconds')";
    Execute(connection, numbers + $"INSERT INTO users (uid, created_at, last_login_at) SELECT i, {stamp}, {stamp} FROM n", transaction);
    Execute(connection, numbers + "INSERT INTO devices (did, uid, device_key, model, width, height, ver, created_at, last_login_at) " +
        $"SELECT i, i, 'key-' || i, 'Model ' || (i % 50), 1280, 720, '1.2.0', {stamp}, {stamp} FROM n", transaction);
    // 1300 coins matches the result of the player's third ledger row below; the 1305 of every
    // 1000th player is 5 more than the ledger accounts for.
    Execute(connection, numbers + "INSERT INTO snapshots (id, uid, gem, coin, uname, avatar, dress, received_at) " +
        $"SELECT i, i, 5, CASE WHEN i % 1000 = 0 THEN 1305 ELSE 1300 END, 'u' || i, 1, '{{}}', {stamp} FROM n", transaction);
    Execute(connection, numbers + "INSERT INTO level_tries (id, uid, level, pass, score, duration, car, boosters, inter_ad, rank, meters, remain, " +
        "revive_num, revive_ad, revive_gem, revive_cant, start_time_local, end_time_local, start_time, end_time, ver, content_hash, received_at) " +
        $"SELECT i, i, 9901, 0, 4200, 95, 3, '', 0, 0, 2500, 0, 0, 0, 0, 0, {stamp}, {stamp}, {stamp}, {stamp}, '1.2.0', 'run-' || i, {stamp} FROM n", transaction);
    // Three rows per player: i = 1, 2, 3 give uid 1 with local ids 1, 2, 3 and results 1100, 1200,
    // 1300, and i = 4 starts uid 2. The long factor keeps the row count from overflowing an int.
    // Every 10,007th row is stored with a failed checksum.
    Execute(connection, $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {3L * players}) " +
        "INSERT INTO bookings (id, uid, did, local_id, event, type, delta, result, note, time, time_local, sum, ver, checksum_ok, content_hash, received_at) " +
        "SELECT i, (i + 2) / 3, (i + 2) / 3, (i + 2) % 3 + 1, 42, 2, 100, 1000 + 100 * ((i + 2) % 3 + 1), 'double coin', '2024-05-01 12:00:00', " +
        $"'2024-05-01 12:00:00', '', '1.2.0', CASE WHEN i % 10007 = 0 THEN 0 ELSE 1 END, 'row-' || i, " +
        $"strftime('%Y-%m-%d %H:%M:%S', 'now', 'localtime', '-' || (({3L * players} - i) * 2592000 / {3L * players}) || ' seconds') FROM n", transaction);
    // Records the finding for the same every-1000th players, 1305 in the snapshot against 1300 in
    // the ledger, flagged and not yet reviewed, so the flagged pages have rows: 1,000 of them for
    // 1,000,000 players.
    Execute(connection, "INSERT INTO wallet_checks (uid, checked_at, snapshot_coin, ledger_coin, snapshot_gem, ledger_gem, parts_at, flagged, reviewed_by) " +
        "SELECT uid, received_at, coin, 1300, gem, 0, 0, 1, NULL FROM snapshots WHERE uid % 1000 = 0", transaction);
    // The wallets are checked already: the server starts with no backlog for its background check.
    Execute(connection, "INSERT INTO console_marks (name, value) VALUES ('wallets.snapshots', (SELECT MAX(id) FROM snapshots)), " +
        "('wallets.bookings', (SELECT MAX(id) FROM bookings))", transaction);
    transaction.Commit();
    // Gathers statistics on the new rows, so the query planner chooses for the filled tables.
    Execute(connection, "ANALYZE");
}

static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
{
    using var command = connection.CreateCommand();
    // While the connection has an open transaction, the caller must pass it: a command without it
    // is refused.
    command.Transaction = transaction;
    command.CommandText = sql;
    command.CommandTimeout = 0;
    command.ExecuteNonQuery();
}

static long Count(string path, string table)
{
    using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
    connection.Open();
    using var command = connection.CreateCommand();
    // A table name cannot be a parameter, so it is put into the text; callers pass fixed names.
    command.CommandText = $"SELECT COUNT(*) FROM {table}";
    return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
}

int Argument(string name, int fallback) => ArgumentText(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

// Null when the name is absent or is the last argument, which leaves the default to the caller.
string? ArgumentText(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
