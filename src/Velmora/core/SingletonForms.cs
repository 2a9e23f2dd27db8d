namespace Velmora.Core;

/// <summary>
/// The three ways a service object claims its place among the running engine's services on
/// creation (<see cref="GameServiceContainer"/>), so a new engine starts with none. Copies brought
/// in by a later scene load destroy themselves so the first object, with its connection, timers and
/// tasks, serves for the whole run.
/// </summary>
public static class SingletonForms
{
    /// <summary>Standard form; the set-up runs only for the engine's very first object. Returns whether this object serves.</summary>
    public static bool Standard<T>(T self, Action? firstInstanceSetUp = null) where T : Behaviour
    {
        var current = GameServices.Find<T>();
        if (current == null) firstInstanceSetUp?.Invoke();
        var serves = current == null || ReferenceEquals(current, self);
        if (serves) GameServices.Set(self);
        else self.gameObject.Destroy();
        Behaviour.DontDestroyOnLoad(self.gameObject);
        return serves;
    }

    /// <summary>First-wins form: the start action runs only when this object becomes the instance.</summary>
    public static bool FirstWins<T>(T self, Action onFirst) where T : Behaviour
    {
        var current = GameServices.Find<T>();
        var serves = false;
        if (current == null)
        {
            GameServices.Set(self);
            serves = true;
            onFirst();
        }
        else if (!ReferenceEquals(current, self)) self.gameObject.Destroy();
        Behaviour.DontDestroyOnLoad(self.gameObject);
        return serves;
    }

    /// <summary>Last-wins form: every new object replaces the instance; it is not kept across loads.</summary>
    public static void LastWins<T>(T self) where T : Behaviour => GameServices.Set(self);
}
