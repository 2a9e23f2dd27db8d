namespace Velmora.Platform;

/// <summary>What an ad load asks the network for: targeting keywords, the child-directed flag and extra key/value pairs.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> keywords, bool? childDirected, IReadOnlyDictionary<string, string> extras)
    {
        this.keywords = keywords;
        this.childDirected = childDirected;
        this.extras = extras;
    }

    public IReadOnlyList<string> keywords { get; }

    /// <summary>Whether the request is to be treated as directed at children; null when the caller did not say.</summary>
    public bool? childDirected { get; }

    public IReadOnlyDictionary<string, string> extras { get; }

    /// <summary>An extra's value, or null when the request has no such extra.</summary>
    public string? Extra(string key) => extras.TryGetValue(key, out var value) ? value : null;
}
