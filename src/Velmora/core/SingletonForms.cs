
namespace Velmora.Core;

/// <summary>
/// The three ways a service object claims its static instance on creation. Copies brought in by a
/// later scene load destroy themselves so the first object, with its connection, timers and tasks,
/// serves for the whole run.
/// </summary>
public static class SingletonForms
{
    /// <summary>Standard form; the set-up runs only for the very first object ever created. Returns whether this object serves.</summary>
    public static bool Standard<T>(ref T? instance, T self, Action? firstInstanceSetUp = null) where T : Behaviour
    {
        if (instance == null) firstInstanceSetUp?.Invoke();
        var serves = instance == null || ReferenceEquals(instance, self);
        if (serves) instance = self;
        else self.gameObject.Destroy();
        Behaviour.DontDestroyOnLoad(self.gameObject);
        return serves;
    }

    /// <summary>First-wins form: the start action runs only when this object becomes the instance.</summary>
    public static bool FirstWins<T>(ref T? instance, T self, Action onFirst) where T : Behaviour
    {
        var serves = false;
        if (instance == null)
        {
            instance = self;
            serves = true;
            onFirst();
        }
        else if (!ReferenceEquals(instance, self)) self.gameObject.Destroy();
        Behaviour.DontDestroyOnLoad(self.gameObject);
        return serves;
    }

    /// <summary>Last-wins form: every new object replaces the instance; it is not kept across loads.</summary>
    public static void LastWins<T>(ref T? instance, T self) where T : Behaviour => instance = self;
}
