namespace Velmora.Platform;

/// <summary>The analytics service: custom events made of a name and parameters (texts or integers).</summary>
public interface IAnalytics
{
    /// <summary>Records one event; the service reports its own delivery faults in the log.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters);
}
