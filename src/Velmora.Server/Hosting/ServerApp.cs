/*
 * Create turns one GameServerOptions into a WebApplication that is built but not started; starting
 * it is the caller's part. Services are registered first, and those given as factories, such as
 * the store and the signing key, come into being only when something resolves them. After Build,
 * the order of the Use calls decides what a request meets: the gate on the metrics path, the
 * protocol guard, the rate limiter, then the routes. Whether the console is on is read once and
 * used on both sides of Build, so its services and its pages come together or not at all.
 */
using Microsoft.Extensions.Hosting;
using OpenTelemetry.Metrics;
using Velmora.Server.Boards;
using Velmora.Server.Endpoints;
using Velmora.Server.OperatorConsole;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Storage.Postgres;
using Velmora.Server.Trust;
using Velmora.Server.Verification;

namespace Velmora.Server.Hosting;

/// <summary>Builds the web application; the one place that wires storage, endpoints and limits together.</summary>
public static class ServerApp
{
    /// <summary>Where Prometheus scrapes the server's figures; this machine only unless the console is opened to others.</summary>
    public const string MetricsPath = "/metrics";

    /// <summary>
    /// A new endpoint class needs its registration here and its route in
    /// ServerRoutes.MapGameRoutes; one without the other does not work.
    /// </summary>
    public static WebApplication Create(GameServerOptions options)
    {
        // Args is empty because the settings arrive in the options, so the host parses no command
        // line of its own. The content root is the program's own directory, whatever directory it
        // was started from.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(ServerApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Without Urls the server listens on loopback with port 0, for which the system picks a
        // free port; the real address is known only after the start. The listen policy sees the
        // address before Kestrel is given it, and since nothing is taken from the call's return,
        // it can refuse only by throwing.
        var urls = options.Urls ?? "http://127.0.0.1:0";
        ListenPolicy.Check(urls, options.AllowPublic);
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel counts a chunked body's framing too; the exact limit is the guard's (LimitedRequestBody).
            kestrel.Limits.MaxRequestBodySize = LimitedRequestBody.TransferCeiling(options.MaxBodyBytes);
        });
        ConfigureLogging(builder.Logging, options);
        if (!options.StopOnConsoleSignals)
        {
            // The builder has already registered a lifetime that stops the host on Ctrl+C and
            // termination signals. The last registration wins when one service is resolved, so
            // this one takes its place.
            builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        }
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(options.Clock);
        // A factory, because the logger factory exists only once the container is built. The
        // container also disposes what a factory made, so the store is closed with the
        // application.
        builder.Services.AddSingleton(services => ServerStores.Open(options, services.GetRequiredService<ILoggerFactory>()));
        // The boards work on the same database object as the server store instead of opening a
        // second one. A new kind of store needs an arm here and in ConsoleDatabase.For; without it
        // the first resolve throws.
        builder.Services.AddSingleton<IBoardStore>(services => services.GetRequiredService<IServerStore>() switch
        {
            SqliteServerStore sqlite => new SqliteBoardStore(sqlite.Database, options.Clock),
            PostgresServerStore postgres => new PostgresBoardStore(postgres.DataSource, options.Clock),
            var other => throw new InvalidOperationException($"no board store for {other.GetType().Name}"),
        });
        builder.Services.AddSingleton<Leaderboards>();
        builder.Services.AddSingleton(services => SigningKey.FromSettingOrStore(options.TokenKey, services.GetRequiredService<IServerStore>()));
        builder.Services.AddSingleton<TokenGenerations>();
        builder.Services.AddSingleton<TokenSigner>();
        builder.Services.AddSingleton<CallerCheck>();
        builder.Services.AddLoginRateLimit(options);
        builder.Services.AddSingleton<HealthEndpoint>();
        builder.Services.AddSingleton<LoginEndpoint>();
        builder.Services.AddSingleton<QueryUserEndpoint>();
        builder.Services.AddSingleton<SnapshotEndpoint>();
        builder.Services.AddSingleton<TimeEndpoint>();
        builder.Services.AddSingleton<ReportLevelEndpoint>();
        builder.Services.AddSingleton<ReportBookingEndpoint>();
        builder.Services.AddSingleton<BoardEndpoint>();
        builder.Services.AddSingleton<DailyRoadEndpoint>();
        builder.Services.AddSingleton<ReplayEndpoint>();
        builder.Services.AddSingleton<ReplayQueue>();
        builder.Services.AddSingleton<ReplayVerifier>();
        // The hosted service is the singleton registered above. Adding it by type alone would
        // create a second verifier beside the one that others get injected.
        builder.Services.AddHostedService(services => services.GetRequiredService<ReplayVerifier>());
        builder.Services.AddSingleton<ServerFigures>();
        // Only meters named here are exported, so a figure from a new meter stays out of the
        // scrape until its name is added.
        builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter(ServerFigures.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting")
            .AddPrometheusExporter());
        var console = options.Console.IsEnabled;
        if (console)
        {
            builder.Services.AddOperatorConsole(options);
        }

        var app = builder.Build();
        // This gate stands even when the console is off. It matches whole path segments, so
        // "/metrics" and "/metrics/x" pass through it and "/metricsx" does not; requests it lets
        // through rejoin the main pipeline.
        app.UseWhen(context => context.Request.Path.StartsWithSegments(MetricsPath), metrics => metrics.UseMiddleware<ConsoleGate>());
        app.UseMiddleware<ProtocolGuard>();
        // The limiter acts on the policy that the login route names in its metadata; without this
        // middleware that policy would have no effect. A request that the guard answers itself
        // does not get this far.
        app.UseRateLimiter();
        app.MapGameRoutes();
        app.MapPrometheusScrapingEndpoint(MetricsPath);
        if (console)
        {
            app.UseOperatorConsole();
            app.MapOperatorConsole();
        }
        return app;
    }

    private static void ConfigureLogging(ILoggingBuilder logging, GameServerOptions options)
    {
        // A caller's own logging replaces the default providers; without one they stay. The
        // clearing must come before RecentErrors is added below, or it would remove that provider
        // too.
        if (options.ConfigureLogging is { } configure)
        {
            logging.ClearProviders();
            configure(logging);
        }
        // The console's overview shows the latest warnings and errors, whatever else the log goes to.
        logging.Services.AddSingleton<RecentErrors>();
        // Both registrations lead to one instance, so what the logger collects is what the console
        // reads.
        logging.Services.AddSingleton<ILoggerProvider>(services => services.GetRequiredService<RecentErrors>());
        // One line per request from the hosting layer drowns the server's own log; keep its warnings only.
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
    }
}
