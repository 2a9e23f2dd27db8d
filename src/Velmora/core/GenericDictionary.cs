namespace Assets.Scripts.common;

/// <summary>The payload of a notification: values of any type by text key.</summary>
public sealed class GenericDictionary
{
    private readonly Dictionary<string, object?> _dict = new(StringComparer.Ordinal);

    /// <summary>Stores a value; a key that is already present is refused.</summary>
    public void Add(string key, object? value)
    {
        if (!_dict.TryAdd(key, value)) throw new ArgumentException($"GenericDictionary: the key \"{key}\" is already present", nameof(key));
    }

    /// <summary>The value as the type asked for; a stored null comes back as null for reference and nullable types.</summary>
    public T GetValue<T>(string key)
    {
        if (!_dict.TryGetValue(key, out var value)) throw new KeyNotFoundException($"GenericDictionary: no value under \"{key}\"");
        if (value is T typed) return typed;
        if (value == null && default(T) == null) return default!;
        throw new InvalidCastException($"GenericDictionary: \"{key}\" holds {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}
