namespace Velmora.Platform;

/// <summary>One recorded event, stamped with the phone's time; the parameters are a copy taken when it was sent.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?>? Parameters, DateTime Time)
{
    /// <summary>A parameter's value, or null when the event has no such parameter.</summary>
    public object? this[string key] => Parameters != null && Parameters.TryGetValue(key, out var value) ? value : null;
}
