namespace Velmora.Engine.Core;

/// <summary>How an engine is set up: its platform, its folders, its clocks and random seed.</summary>
public sealed class EngineOptions
{
    public IBackend Backend { get; init; } = new HeadlessBackend();
    public string DataPath { get; init; } = "";
    public string ContentPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    public string? Version { get; init; }
    public int? Seed { get; init; }
    public bool CaptureLog { get; init; }
    public Action<string>? LogSink { get; init; }

    /// <summary>The phone clock; the system's when none is given.</summary>
    public TimeProvider? Clock { get; init; }
}
