namespace Assets.Scripts.common;

/// <summary>
/// In-process announcements by text key: callbacks run at once, in registration order, on the
/// announcer's thread (the main thread).
/// </summary>
public sealed class NotificationCenter
{
    private readonly Dictionary<string, List<DelegateNoti>> observers = new(StringComparer.Ordinal);

    private NotificationCenter() { }

    public static NotificationCenter getInstance() => GameServices.GetOrAdd(() => new NotificationCenter());

    /// <summary>Adds the callback unless an equal one (same object and method) is already registered.</summary>
    public void Register(string eventName, DelegateNoti dele)
    {
        if (!observers.TryGetValue(eventName, out var list))
        {
            list = new List<DelegateNoti>();
            observers[eventName] = list;
        }
        if (!list.Contains(dele)) list.Add(dele);
    }

    public void UnRegister(string eventName, DelegateNoti dele)
    {
        if (observers.TryGetValue(eventName, out var list)) list.Remove(dele);
    }

    /// <summary>
    /// Calls every callback of the key. The walk is over a copy, so a callback that unregisters
    /// (itself or another) or registers during the announcement neither skips nor repeats anyone;
    /// a callback removed meanwhile is not called, one added meanwhile waits for the next announcement.
    /// An error in a callback ends the walk and reaches the announcer.
    /// </summary>
    public void Notify(string eventName, GenericDictionary? param = null)
    {
        if (!observers.TryGetValue(eventName, out var list) || list.Count == 0) return;
        foreach (var dele in list.ToArray())
        {
            if (list.Contains(dele)) dele(param);
        }
    }
}
