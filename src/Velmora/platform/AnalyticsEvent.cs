namespace Velmora.Platform;

/// <summary>One recorded event, stamped with the phone's time; the parameters are a copy taken when it was sent.</summary>
public sealed record AnalyticsEvent(string name, IReadOnlyDictionary<string, object?>? parameters, DateTime time)
{
    /// <summary>A parameter's value, or null when the event has no such parameter.</summary>
    public object? this[string key] => parameters != null && parameters.TryGetValue(key, out var value) ? value : null;
}
