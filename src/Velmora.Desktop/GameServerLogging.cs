using Microsoft.Extensions.Logging;

namespace Velmora.Desktop;

/// <summary>
/// The embedded server writes into the game's one log, marked as the server's, and keeps to
/// warnings and its own start and stop lines so a player's log is not flooded with request lines.
/// Its threads run no engine, so it writes through the <see cref="LogRelay"/> the desktop attaches to its engine.
/// </summary>
internal sealed class GameServerLogging(Action<string> log) : ILoggerProvider
{
    public static void Configure(ILoggingBuilder builder, Action<string> log)
    {
        builder.ClearProviders();
        builder.SetMinimumLevel(LogLevel.Warning);
        builder.AddFilter("Velmora.Server", LogLevel.Information);
        builder.AddProvider(new GameServerLogging(log));
    }

    public ILogger CreateLogger(string categoryName) => new Forwarder(categoryName, log);

    public void Dispose() { }

    private sealed class Forwarder(string category, Action<string> log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = $"GameServer {logLevel} {category}: {formatter(state, exception)}";
            log(exception == null ? line : line + " " + exception.Message);
        }
    }
}
