namespace Velmora.Platform;

/// <summary>Builds an <see cref="AdRequest"/> step by step; each built request is a copy, so the builder may go on.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _keywords = new();
    private readonly Dictionary<string, string> _extras = new();
    private bool? _childDirected;

    public AdRequestBuilder AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }

    public AdRequestBuilder TagForChildDirectedTreatment(bool childDirected)
    {
        _childDirected = childDirected;
        return this;
    }

    public AdRequestBuilder AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }

    public AdRequest Build() => new(_keywords.ToArray(), _childDirected, new Dictionary<string, string>(_extras));
}
