namespace Velmora.Platform;

/// <summary>What an ad load asks the network for: targeting keywords, the child-directed flag and extra key/value pairs.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> keywords, bool? ChildDirected, IReadOnlyDictionary<string, string> extras)
    {
        this.Keywords = keywords;
        this.ChildDirected = ChildDirected;
        this.Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Whether the request is to be treated as directed at children; null when the caller did not say.</summary>
    public bool? ChildDirected { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>An extra's value, or null when the request has no such extra.</summary>
    public string? Extra(string key) => Extras.TryGetValue(key, out var value) ? value : null;
}
