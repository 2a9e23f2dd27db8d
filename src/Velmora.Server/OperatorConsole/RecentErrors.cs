/*
 * Keeps the latest warnings and errors in memory by acting as a logger provider. Each category
 * gets its own Sink, and all sinks write to the one queue of their owner, which drops its oldest
 * entries beyond the limit. Latest copies that queue, newest first.
 */
using System.Collections.Concurrent;

namespace Velmora.Server.OperatorConsole;

/// <summary>The server's latest warnings and errors, kept in memory for the overview (the log itself goes to standard output).</summary>
public sealed class RecentErrors : ILoggerProvider
{
    public const int Kept = 20;

    private readonly ConcurrentQueue<LoggedProblem> _problems = new();
    private readonly TimeProvider _clock;

    public RecentErrors(TimeProvider clock) => _clock = clock;

    public IReadOnlyList<LoggedProblem> Latest() => _problems.Reverse().ToList();

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    public void Dispose()
    {
    }

    private void Add(LoggedProblem problem)
    {
        // Adding comes before trimming, and no lock spans the two, so a reader may briefly see
        // more than Kept entries.
        _problems.Enqueue(problem);
        while (_problems.Count > Kept && _problems.TryDequeue(out _))
        {
        }
    }

    private sealed class Sink(RecentErrors owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Log can be called without asking IsEnabled first, so the level is tested again.
            if (!IsEnabled(logLevel))
            {
                return;
            }
            var message = formatter(state, exception);
            // Keeps the part after the last dot: "Velmora.Server.Storage" becomes "Storage".
            // Without a dot, -1 + 1 keeps the whole name.
            owner.Add(new LoggedProblem(owner._clock.GetLocalNow().DateTime, logLevel, category[(category.LastIndexOf('.') + 1)..],
                exception is null ? message : message + " — " + exception.GetType().Name + ": " + exception.Message));
        }
    }
}

public sealed record LoggedProblem(DateTime At, LogLevel Level, string Source, string Message);
