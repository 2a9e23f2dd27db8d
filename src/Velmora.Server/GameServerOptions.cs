using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Velmora.Server.OperatorConsole;
using Velmora.Server.Storage.Postgres;

namespace Velmora.Server;

/// <summary>How a <see cref="GameServer"/> is started: by the standalone executable or by the desktop game.</summary>
public sealed class GameServerOptions
{
    public const string DefaultStandaloneUrls = "http://127.0.0.1:5080";
    public const string DefaultDatabaseFileName = "velmora-server.db";

    /// <summary>Listen addresses, separated by ';'. Null listens on a free port of 127.0.0.1.</summary>
    public string? Urls { get; init; }

    /// <summary>The SQLite file. Null means <see cref="DefaultDatabaseFileName"/> in the working directory.</summary>
    public string? DbPath { get; init; }

    /// <summary>A PostgreSQL connection string (Npgsql form); when set the server keeps everything there instead of in SQLite.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>
    /// Ledger commits one process keeps in flight on PostgreSQL (each on its own pooled connection);
    /// PostgreSQL lets the commits that wait together share one sync of its log.
    /// </summary>
    public int PostgresWriters { get; init; } = PostgresBookingBatcher.DefaultWriters;

    /// <summary>Answered as "lver"; the client compares it with its own version. Empty means no newer version.</summary>
    public string LatestVersion { get; init; } = "";

    /// <summary>Answered as "fu": greater than 0 asks the client to force an update.</summary>
    public int ForceUpdate { get; init; }

    /// <summary>
    /// Answered as "showrank": greater than 0 lets the client show rankings, and switches the boards
    /// ("/board", "/daily") on. On by default; 0 switches them off.
    /// </summary>
    public int ShowRank { get; init; } = 1;

    /// <summary>Mixed into the hash that picks each day's daily road, so the roads of days to come cannot be worked out from the code alone.</summary>
    public string DailyRoadSalt { get; init; } = "";

    /// <summary>
    /// The key install tokens are signed with, base64 of at least 32 bytes. Null: a key generated on
    /// first start and kept in the data folder (beside the database file).
    /// </summary>
    public string? TokenKey { get; init; }

    /// <summary>How long an install token stays valid; every login issues a fresh one.</summary>
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Largest request body accepted, in bytes.</summary>
    public long MaxBodyBytes { get; init; } = 64 * 1024;

    /// <summary>How many replays this process drives again at once (each takes one core while it drives).</summary>
    public int ReplayVerifierWorkers { get; init; } = Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>How often the verifier looks in the database for replays that wait (from other processes, or left by a full queue).</summary>
    public TimeSpan ReplaySweepInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Logins (and so new accounts) one client address may make per minute; 0 lifts the limit.</summary>
    public int LoginsPerMinute { get; init; } = 60;

    /// <summary>The window <see cref="LoginsPerMinute"/> counts in: a minute, unless a test wants the limit to lift sooner.</summary>
    public TimeSpan LoginRateWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Lets <see cref="Urls"/> name addresses beyond this machine. Off, the server refuses to start
    /// on anything but a loopback address, so it is never exposed by a mistyped --urls.
    /// </summary>
    public bool AllowPublic { get; init; }

    /// <summary>
    /// True when the server owns the process: Ctrl+C and SIGTERM stop it. An embedding game leaves
    /// this false so that its own shutdown keeps working.
    /// </summary>
    public bool StopOnConsoleSignals { get; init; }

    /// <summary>The operators who may sign in to the web console, and from where; none by default.</summary>
    public ConsoleSettings Console { get; init; } = ConsoleSettings.None;

    /// <summary>Replaces the default console logging, e.g. to route the server's log into the host's.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>Replaces the wall clock that "/time" and the stored receive times read.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Reads the standalone settings: --urls, --db, --lver, --fu, --showrank, --dailysalt, --tokenkey, --maxbodybytes,
    /// --loginsperminute and --public on the command line, or the same keys from environment variables
    /// prefixed VELMORA_SERVER_, or from appsettings.json beside the executable (command line wins,
    /// then the environment).
    /// </summary>
    public static GameServerOptions FromCommandLine(string[] args)
    {
        // "--public" alone is a flag; the configuration reader wants a value after every switch.
        args = args.SelectMany((arg, i) => arg == "--public" && (i + 1 == args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            ? new[] { arg, "true" } : new[] { arg }).ToArray();
        var switches = new Dictionary<string, string>
        {
            ["--urls"] = "urls",
            ["--db"] = "db",
            ["--lver"] = "lver",
            ["--fu"] = "fu",
            ["--showrank"] = "showrank",
            ["--dailysalt"] = "dailysalt",
            ["--tokenkey"] = "tokenkey",
            ["--maxbodybytes"] = "maxbodybytes",
            ["--loginsperminute"] = "loginsperminute",
            ["--public"] = "public",
            ["--consoleremote"] = "console:remote",
        };
        var configuration = new ConfigurationBuilder()
            // The standard ASP.NET Core variable for ConnectionStrings:Velmora, below everything else.
            .AddInMemoryCollection(new Dictionary<string, string?> { ["ConnectionStrings:Velmora"] = Environment.GetEnvironmentVariable("ConnectionStrings__Velmora") })
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables("VELMORA_SERVER_")
            .AddCommandLine(args, switches)
            .Build();
        return FromConfiguration(configuration);
    }

    /// <summary>
    /// "db" is a SQLite file, or a PostgreSQL connection ("Host=…;Database=…" or a postgres:// URL);
    /// without "db", the connection string ConnectionStrings:Velmora picks PostgreSQL too.
    /// </summary>
    public static GameServerOptions FromConfiguration(IConfiguration configuration)
    {
        var db = NonEmpty(configuration["db"]);
        var postgres = db is not null && PostgresConnectionText.IsPostgres(db) ? db : db is null ? NonEmpty(configuration.GetConnectionString("Velmora")) : null;
        // Each default is written once, on its property; a setting left out keeps it.
        var defaults = new GameServerOptions();
        return new GameServerOptions
        {
            Urls = NonEmpty(configuration["urls"]) ?? DefaultStandaloneUrls,
            DbPath = postgres is null ? db : null,
            PostgresConnection = postgres is null ? null : PostgresConnectionText.ToConnectionString(postgres),
            PostgresWriters = ReadInt(configuration, "pgwriters") is > 0 and var writers ? writers : defaults.PostgresWriters,
            LatestVersion = configuration["lver"] ?? defaults.LatestVersion,
            ForceUpdate = ReadInt(configuration, "fu"),
            ShowRank = string.IsNullOrWhiteSpace(configuration["showrank"]) ? defaults.ShowRank : ReadInt(configuration, "showrank"),
            DailyRoadSalt = configuration["dailysalt"] ?? defaults.DailyRoadSalt,
            TokenKey = NonEmpty(configuration["tokenkey"]),
            MaxBodyBytes = ReadInt(configuration, "maxbodybytes") is > 0 and var maxBody ? maxBody : defaults.MaxBodyBytes,
            LoginsPerMinute = string.IsNullOrWhiteSpace(configuration["loginsperminute"]) ? defaults.LoginsPerMinute : ReadInt(configuration, "loginsperminute"),
            AllowPublic = ReadBool(configuration, "public"),
            Console = ConsoleSettings.From(configuration),
            StopOnConsoleSignals = true,
        };
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static bool ReadBool(IConfiguration configuration, string key)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        return bool.TryParse(text, out var value)
            ? value
            : throw new ArgumentException($"Setting '{key}' must be true or false, got '{text}'.");
    }

    private static int ReadInt(IConfiguration configuration, string key)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0;
        }
        if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            throw new ArgumentException($"Setting '{key}' must be a whole number, got '{text}'.");
        }
        return value;
    }
}
