namespace Velmora.Engine.Core;

/// <summary>
/// Runs the everyday operations of a collection over a value type once, on the calling thread (a
/// launcher's worker), so their code is compiled before the main thread first uses them. A build
/// compiled ahead of time has no code for a framework collection over one of the game's own value
/// types (an enumeration key, a tuple, a struct): each assembly is compiled on its own, and such an
/// instantiation is compiled at run time by whichever thread first calls it, on the main thread tens
/// of milliseconds of the services' start and of the menu's first frame. Reference types share one
/// compiled copy, so any class stands for all of them.
/// </summary>
public static class CollectionWarmUp
{
    public static void Map<TKey, TValue>(TKey key, TValue value)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue> { [key] = value };
        map.TryAdd(key, value);
        _ = map.TryGetValue(key, out _) && map.ContainsKey(key);
        _ = map.GetValueOrDefault(key);
        _ = map[key];
        foreach (var pair in map) _ = (pair.Key, pair.Value);
        foreach (var each in map.Keys) _ = each;
        foreach (var each in map.Values) _ = each;
        map.Remove(key);
        map.Clear();
        _ = new Dictionary<TKey, TValue>(4).Count;
    }

    public static void Set<T>(T item)
    {
        var set = new HashSet<T> { item };
        _ = set.Add(item) || set.Contains(item);
        foreach (var each in set) _ = each;
        set.Remove(item);
        set.Clear();
    }

    public static void List<T>(T item)
    {
        var list = new List<T> { item, item };
        list[0] = list[1];
        _ = list.Count + list.IndexOf(item);
        foreach (var each in list) _ = each;
        _ = list.ToArray();
        list.RemoveAt(0);
        list.Clear();
    }

    /// <summary>As the others, for a sorted set of a type the default comparer orders (a number, an enumeration).</summary>
    public static void SortedSet<T>(T item)
    {
        var set = new SortedSet<T> { item };
        var copy = new SortedSet<T>(set);
        _ = copy.Add(item) || copy.Contains(item);
        foreach (var each in copy) _ = each;
        _ = copy.ToArray();
        copy.Remove(item);
    }
}
